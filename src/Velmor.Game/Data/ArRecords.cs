using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Data;

/// <summary>An object put on the ground, in front of the camera or at a GPS position.</summary>
public sealed class AR_markerless_Item
{
    public string item_render = string.Empty;
    public double latitude;
    public double longitude;
    public int is_clickable;
    public int requires_item;
    public int is_inventory;
    public int id_item_related;
    public int finish_level;

    /// <summary>Key of GlobalInfo.portalData; 0 for none.</summary>
    public int portal_id;

    /// <summary>0 when the server sent none.</summary>
    public int minigame_instance;

    public bool isRendered;
    public SceneObject? renderedAsset;
    public string code_sequence = string.Empty;
    public SceneObject? minigameObject;
}

/// <summary>Content shown on a recognised image target.</summary>
public sealed class AR_target_Item
{
    public float latitude;
    public float longitude;
    public string vuforia_name = string.Empty;
    public string image_to_render = string.Empty;
    public int is_clickable;
    public int requires_item;
    public int is_inventory;
    public int id_item_related;
    public int finish_level;

    /// <summary>Key of GlobalInfo.portalData; 0 for none, and then the portal's pose stays 0.</summary>
    public int portal_id;

    public float pos_x;
    public float pos_y;
    public float pos_z;
    public float rot_x;
    public float rot_y;
    public float rot_z;
    public float offsetx;
    public float offsety;
    public float offsetz;
    public float rotatex;
    public float rotatey;
    public float rotatez;
    public float scalex;
    public float scaley;
    public float scalez;
    /// <summary>The picture laid on the target, once downloaded.</summary>
    public ImageData? renderedImage;

    /// <summary>0 when the server sent none.</summary>
    public int minigame_instance;

    public string code_sequence = string.Empty;
    public SceneObject? minigameObject;
}
