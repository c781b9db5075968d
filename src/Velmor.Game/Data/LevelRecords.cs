using Velmor.Engine.Audio;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Data;

/// <summary>How the level controller presents the level.</summary>
public enum LEVEL_STATE
{
    NO_AR = 0,
    AR = 1,
}

/// <summary>The level being played; lives with the game scene.</summary>
public sealed class Level
{
    public int id_level;
    public int first_loop;
    public int last_loop;
    public int load_map;
    public int has_AR_markerless;
    public int has_AR_target;
    public int ends_by_location;

    /// <summary>1: ground objects with a place stand at it by geo-AR rather than in front of the camera.</summary>
    public int geo_ar_placement;
    public double lat_end;
    public double long_end;
    public double lat_target;
    public double long_target;

    /// <summary>The level's title from the story's levels dictionary (the raw "level_key" until the controller maps it).</summary>
    public string level_name = string.Empty;

    public string awake_video = string.Empty;
    public string end_video = string.Empty;
    public List<Item> items = [];
    public List<AR_markerless_Item> markerlessItems = [];
    public List<AR_target_Item> targetItems = [];
}

/// <summary>An inventory item.</summary>
public sealed class Item
{
    public int id_item;

    /// <summary>2: 3D model, 3: pages, 4: minigame, anything else: a picture.</summary>
    public int item_type;

    public string item_miniature = string.Empty;
    public string item_detail = string.Empty;
    public string item_audioPath = string.Empty;
    public int minigame_instance;

    public bool isAddedInventory;
    public Texture? detailTexture;
    public AudioClip? itemClip;
    public SceneObject? detailAsset;
    public int currentPage;
    public List<ItemSheet> sheets = [];
    public string code_sequence = string.Empty;
    public SceneObject? minigameObject;
}

/// <summary>One page of a multi-page item.</summary>
public sealed class ItemSheet
{
    public string sheet_key = string.Empty;
    public Texture? sheetTexture;
}

public sealed class Level_Clue
{
    public string clue_text = string.Empty;
    public string clue_audio = string.Empty;

    /// <summary>Real seconds to wait before the clue is checked.</summary>
    public float clue_delay;

    /// <summary>Fraction of the start-to-target distance beyond which the clue still plays; 0 plays it always.</summary>
    public float percent_distance;
}

public sealed class Generic_Clue
{
    /// <summary>1: a warm hint; anything else: a cool one.</summary>
    public int good_way;

    public string clue_text = string.Empty;
    public string clue_audio = string.Empty;
}
