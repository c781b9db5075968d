/*
 * Turns one JSON object of a level into a new AR record, for an object placed on the ground or for
 * content on an image target. Both methods hold no state and pull each value through JsonFields,
 * which throws ServerDataException on a missing, null or unparsable required key, so a caller gets
 * a complete record or none. Fields filled during play, such as the scene objects, keep their
 * defaults here.
 */
using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>Reads the AR items of a level: objects on the ground and content on image targets.</summary>
public static class ArItemReader
{
    /// <summary>
    /// Only the portal and the minigame may be absent or null, and both then read as 0; a present
    /// but non-numeric value still throws.
    /// </summary>
    public static AR_markerless_Item ReadMarkerlessItem(JsonFields json) => new()
    {
        item_render = json.Text(WireFields.ItemRender),
        latitude = json.Double(WireFields.Latitude),
        longitude = json.Double(WireFields.Longitude),
        is_clickable = json.Int(WireFields.IsClickable),
        requires_item = json.Int(WireFields.RequiresItem),
        is_inventory = json.Int(WireFields.IsInventory),
        id_item_related = json.Int(WireFields.IdItemRelated),
        finish_level = json.Int(WireFields.FinishLevel),
        portal_id = json.OptionalInt(WireFields.IsPortal),
        minigame_instance = json.OptionalInt(WireFields.LaunchMinigameInstance),
    };

    /// <summary>
    /// Coordinates are read as float here, to match the record's fields, while markerless items
    /// keep double.
    /// </summary>
    public static AR_target_Item ReadTargetItem(JsonFields json)
    {
        var item = new AR_target_Item
        {
            latitude = json.Float(WireFields.Latitude),
            longitude = json.Float(WireFields.Longitude),
            vuforia_name = json.Text(WireFields.VuforiaName),
            image_to_render = json.Text(WireFields.ImageToRender),
            is_clickable = json.Int(WireFields.IsClickable),
            requires_item = json.Int(WireFields.RequiresItem),
            is_inventory = json.Int(WireFields.IsInventory),
            id_item_related = json.Int(WireFields.IdItemRelated),
            finish_level = json.Int(WireFields.FinishLevel),
            offsetx = json.Float(WireFields.OffsetX),
            offsety = json.Float(WireFields.OffsetY),
            offsetz = json.Float(WireFields.OffsetZ),
            rotatex = json.Float(WireFields.RotationX),
            rotatey = json.Float(WireFields.RotationY),
            rotatez = json.Float(WireFields.RotationZ),
            scalex = json.Float(WireFields.ScaleX),
            scaley = json.Float(WireFields.ScaleY),
            scalez = json.Float(WireFields.ScaleZ),
            minigame_instance = json.OptionalInt(WireFields.LaunchMinigameInstance),
        };
        // A portal's pose belongs to the portal: without one the six values are not read at all.
        if (!json.IsNull(WireFields.IsPortal))
        {
            // A portal key holding 0 also gets here, since only null or absence counts as no
            // portal. All six pose keys are then required, and one missing makes the whole read
            // throw.
            item.portal_id = json.Int(WireFields.IsPortal);
            item.pos_x = json.Float(WireFields.PosX);
            item.pos_y = json.Float(WireFields.PosY);
            item.pos_z = json.Float(WireFields.PosZ);
            item.rot_x = json.Float(WireFields.RotX);
            item.rot_y = json.Float(WireFields.RotY);
            item.rot_z = json.Float(WireFields.RotZ);
        }

        return item;
    }
}
