namespace Velmor.Game.Data;

/// <summary>Reads the AR items of a level: objects on the ground and content on image targets.</summary>
public static class ArItemReader
{
    public static AR_markerless_Item ReadMarkerlessItem(JsonFields json) => new()
    {
        item_render = json.Text("item_render"),
        latitude = json.Double("latitude"),
        longitude = json.Double("longitude"),
        is_clickable = json.Int("is_clickable"),
        requires_item = json.Int("requires_item"),
        is_inventory = json.Int("is_inventory"),
        id_item_related = json.Int("id_item_related"),
        finish_level = json.Int("finish_level"),
        portal_id = json.OptionalInt("is_portal"),
        minigame_instance = json.OptionalInt("launch_minigame_instance"),
    };

    public static AR_target_Item ReadTargetItem(JsonFields json)
    {
        var item = new AR_target_Item
        {
            latitude = json.Float("latitude"),
            longitude = json.Float("longitude"),
            vuforia_name = json.Text("vuforia_name"),
            image_to_render = json.Text("image_to_render"),
            is_clickable = json.Int("is_clickable"),
            requires_item = json.Int("requires_item"),
            is_inventory = json.Int("is_inventory"),
            id_item_related = json.Int("id_item_related"),
            finish_level = json.Int("finish_level"),
            offsetx = json.Float("offsetx"),
            offsety = json.Float("offsety"),
            offsetz = json.Float("offsetz"),
            rotatex = json.Float("rotationx"),
            rotatey = json.Float("rotationy"),
            rotatez = json.Float("rotationz"),
            scalex = json.Float("scalex"),
            scaley = json.Float("scaley"),
            scalez = json.Float("scalez"),
            minigame_instance = json.OptionalInt("launch_minigame_instance"),
        };
        // A portal's pose belongs to the portal: without one the six values are not read at all.
        if (!json.IsNull("is_portal"))
        {
            item.portal_id = json.Int("is_portal");
            item.pos_x = json.Float("pos_x");
            item.pos_y = json.Float("pos_y");
            item.pos_z = json.Float("pos_z");
            item.rot_x = json.Float("rot_x");
            item.rot_y = json.Float("rot_y");
            item.rot_z = json.Float("rot_z");
        }

        return item;
    }
}
