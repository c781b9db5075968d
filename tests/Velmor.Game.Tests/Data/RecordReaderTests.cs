/*
 * Checks how the record readers turn server objects into levels, AR items, clues and games. Three
 * samples hold one complete record each, and a test changes or removes single keys through Fields,
 * so that a failure points to that key. Samples mix numbers with numbers written as text, since
 * both have to read the same. The last test instead serialises wire records, which ties the
 * readers to the field names the server writes.
 */
using Velmor.Game.Data.Reading;
using Velmor.Wire;
using Velmor.Wire.Records;
using static Velmor.Game.Tests.Data.JsonRecord;

namespace Velmor.Game.Tests.Data;

public sealed class RecordReaderTests
{
    /// <summary>
    /// The end point is filled in although EndsByLocation is "0", so a test can tell a skipped end
    /// point from one that is missing.
    /// </summary>
    private static readonly Dictionary<string, object?> LevelSample = new()
    {
        [WireFields.IdLevel] = 4,
        [WireFields.LevelFirstLoop] = "1",
        [WireFields.LevelLastLoop] = 3,
        [WireFields.LoadMap] = "1",
        [WireFields.HasArMarkerless] = 0,
        [WireFields.HasArTarget] = "1",
        [WireFields.EndsByLocation] = "0",
        [WireFields.LevelLatEnd] = "41.5",
        [WireFields.LevelLongEnd] = "2.25",
        [WireFields.LevelLatTarget] = null,
        [WireFields.LevelLongTarget] = null,
        [WireFields.LevelKey] = "lvl.bridge",
        [WireFields.LevelAwakeVideo] = "",
        [WireFields.LevelEndsVideo] = "video.end",
    };

    /// <summary>
    /// IsPortal is null while the whole portal pose has values other than zero; a pose of zeros
    /// after reading therefore shows that it was skipped.
    /// </summary>
    private static readonly Dictionary<string, object?> TargetSample = new()
    {
        [WireFields.Latitude] = "41.1",
        [WireFields.Longitude] = "2.1",
        [WireFields.VuforiaName] = "poster",
        [WireFields.ImageToRender] = "img.poster",
        [WireFields.IsClickable] = 1,
        [WireFields.RequiresItem] = 0,
        [WireFields.IsInventory] = 0,
        [WireFields.IdItemRelated] = 0,
        [WireFields.FinishLevel] = 0,
        [WireFields.IsPortal] = null,
        [WireFields.PosX] = "1.5",
        [WireFields.PosY] = "2.5",
        [WireFields.PosZ] = "3.5",
        [WireFields.RotX] = "10",
        [WireFields.RotY] = "20",
        [WireFields.RotZ] = "30",
        [WireFields.OffsetX] = "0.1",
        [WireFields.OffsetY] = "0.2",
        [WireFields.OffsetZ] = "0.3",
        [WireFields.RotationX] = "90",
        [WireFields.RotationY] = "0",
        [WireFields.RotationZ] = "45",
        [WireFields.ScaleX] = "2",
        [WireFields.ScaleY] = "3",
        [WireFields.ScaleZ] = "1",
        [WireFields.LaunchMinigameInstance] = null,
    };

    /// <summary>
    /// Has no portal and no minigame key, which the test for markerless items adds in its various
    /// forms.
    /// </summary>
    private static readonly Dictionary<string, object?> MarkerlessSample = new()
    {
        [WireFields.ItemRender] = "statue",
        [WireFields.Latitude] = "41.40338",
        [WireFields.Longitude] = 2.17403,
        [WireFields.IsClickable] = 1,
        [WireFields.RequiresItem] = "6",
        [WireFields.IsInventory] = 0,
        [WireFields.IdItemRelated] = 0,
        [WireFields.FinishLevel] = "1",
    };

    /// <summary>The whole answer, read as the level controller reads it, step after step.</summary>
    private static (Velmor.Game.Data.Level Level, string Key) ReadLevel(JsonFields json)
    {
        // Both steps fill the same level object. The head also returns the level key, which the
        // level itself does not supply to the tests, so it is passed on beside it.
        var level = new Velmor.Game.Data.Level();
        var key = LevelReader.ReadLevelHead(json, level);
        LevelReader.ReadLevelPlace(json, level);
        return (level, key);
    }

    /// <summary>
    /// Exactly 1 makes the end point count; the row with "2" leaves it at zero just as "0" does.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("2", 0, 0)]
    [InlineData("1", 41.5, 2.25)]
    public void The_end_point_is_read_only_for_a_level_that_ends_there(string endsByLocation, double latEnd, double longEnd)
    {
        var level = ReadLevel(Fields(LevelSample, (WireFields.EndsByLocation, endsByLocation))).Level;
        Assert.Equal((latEnd, longEnd), (level.lat_end, level.long_end));
    }

    [Theory]
    [InlineData("0", null)]
    [InlineData("1", WireFields.LevelLatEnd)]
    public void A_missing_end_point_fails_only_a_level_that_ends_there(string endsByLocation, string? failingKey)
    {
        var json = Fields(LevelSample, (WireFields.EndsByLocation, endsByLocation), (WireFields.LevelLatEnd, Missing));
        // Records the exception instead of requiring one, because the row with "0" has to succeed;
        // no exception gives a null key, which is what that row expects.
        var failure = Record.Exception(() => ReadLevel(json));
        Assert.Equal(failingKey, (failure as ServerDataException)?.Key);
    }

    [Theory]
    [InlineData(null, 0.0)]
    [InlineData("41.75", 41.75)]
    public void The_clue_target_is_optional(string? latTarget, double expected)
    {
        // The two coordinates are read independently: here the longitude is absent and stays 0,
        // even when the latitude holds 41.75.
        var level = ReadLevel(Fields(LevelSample, (WireFields.LevelLatTarget, latTarget), (WireFields.LevelLongTarget, Missing))).Level;
        Assert.Equal(expected, level.lat_target);
        Assert.Equal(0, level.long_target);
    }

    [Fact]
    public void A_level_keeps_its_raw_key_for_the_story_lookup()
    {
        var (level, levelKey) = ReadLevel(Fields(LevelSample));
        Assert.Equal("lvl.bridge", levelKey);
        // Flags and loop numbers compare as plain ints, although the sample sends some of them as
        // text, such as LevelFirstLoop "1".
        Assert.Equal((4, 1, 3, 1, 0, 1), (level.id_level, level.first_loop, level.last_loop, level.load_map, level.has_AR_markerless, level.has_AR_target));
        Assert.Equal(("", "video.end"), (level.awake_video, level.end_video));
    }

    /// <summary>
    /// Null and an absent key are tested apart, because both must mean no portal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_portal_a_target_leaves_the_portal_pose_zero(bool sentAsNull)
    {
        var item = ArItemReader.ReadTargetItem(Fields(TargetSample, (WireFields.IsPortal, sentAsNull ? null : Missing)));
        Assert.Equal(0, item.portal_id);
        Assert.Equal([0f, 0f, 0f, 0f, 0f, 0f], new[] { item.pos_x, item.pos_y, item.pos_z, item.rot_x, item.rot_y, item.rot_z });
    }

    [Fact]
    public void A_target_with_a_portal_reads_the_portal_pose()
    {
        // The field works as flag and id in one: "3" means there is a portal, and that its id is
        // 3.
        var item = ArItemReader.ReadTargetItem(Fields(TargetSample, (WireFields.IsPortal, "3")));
        Assert.Equal(3, item.portal_id);
        Assert.Equal([1.5f, 2.5f, 3.5f, 10f, 20f, 30f], new[] { item.pos_x, item.pos_y, item.pos_z, item.rot_x, item.rot_y, item.rot_z });
    }

    [Theory]
    [InlineData(WireFields.PosX)]
    [InlineData(WireFields.PosY)]
    [InlineData(WireFields.PosZ)]
    [InlineData(WireFields.RotX)]
    [InlineData(WireFields.RotY)]
    [InlineData(WireFields.RotZ)]
    public void A_target_with_a_portal_requires_the_whole_pose(string key)
    {
        // Takes away one pose value at a time. Once a portal is given, a gap in the pose is an
        // error that names the key, not a silent 0.
        var json = Fields(TargetSample, (WireFields.IsPortal, 3), (key, Missing));
        Assert.Equal(key, Assert.Throws<ServerDataException>(() => ArItemReader.ReadTargetItem(json)).Key);
    }

    [Fact]
    public void A_target_reads_its_picture_layout_from_the_wire_names()
    {
        var item = ArItemReader.ReadTargetItem(Fields(TargetSample, (WireFields.LaunchMinigameInstance, "8")));
        Assert.Equal((41.1f, 2.1f, "poster", "img.poster"), (item.latitude, item.longitude, item.vuforia_name, item.image_to_render));
        // The picture layout comes from the offset, rotation and scale fields and is read even
        // though this sample has no portal; the portal pose has its own position and rotation
        // fields.
        Assert.Equal([0.1f, 0.2f, 0.3f, 90f, 0f, 45f, 2f, 3f, 1f], new[] { item.offsetx, item.offsety, item.offsetz, item.rotatex, item.rotatey, item.rotatez, item.scalex, item.scaley, item.scalez });
        Assert.Equal(8, item.minigame_instance);
    }

    [Theory]
    [InlineData("null", "null", 0, 0)]
    [InlineData("absent", "absent", 0, 0)]
    [InlineData("2", "11", 2, 11)]
    public void A_markerless_item_may_have_no_portal_and_no_minigame(string isPortal, string minigame, int portalId, int minigameInstance)
    {
        // Missing is an object and cannot stand in an attribute, so the rows use words that are
        // translated here. Other values pass through as text, so "2" and "11" also test the
        // conversion.
        static object? Sent(string value) => value switch { "null" => null, "absent" => Missing, _ => value };
        var item = ArItemReader.ReadMarkerlessItem(Fields(MarkerlessSample, (WireFields.IsPortal, Sent(isPortal)), (WireFields.LaunchMinigameInstance, Sent(minigame))));
        Assert.Equal((portalId, minigameInstance), (item.portal_id, item.minigame_instance));
        // A markerless item keeps its coordinates as doubles, whether sent as text (latitude) or
        // as a number (longitude); a target item holds them as floats.
        Assert.Equal(("statue", 41.40338, 2.17403, 6, 1), (item.item_render, item.latitude, item.longitude, item.requires_item, item.finish_level));
    }

    [Fact]
    public void Items_clues_and_games_read_what_the_server_writes()
    {
        // Serialising the wire record, not a hand-written sample, makes this fail if a field name
        // differs between writer and reader.
        var item = LevelReader.ReadItem(Fields(Answer(new ItemEntry(9, 3, "m", "d", "a", 0))));
        var clue = LevelReader.ReadLevelClue(Fields(Answer(new LevelClueEntry("12.5", "0.5", "c.1", "c.1.mp3"))));
        var hint = LevelReader.ReadGenericClue(Fields(Answer(new GenericClueEntry(1, "warm", "warm.mp3"))));
        var game = PlayerReader.ReadGame(Fields(Answer(new GameEntry(31, 5, 57, 2, 1, 0))));

        Assert.Equal((9, 3, "m", "d", "a", 0), (item.id_item, item.item_type, item.item_miniature, item.item_detail, item.item_audioPath, item.minigame_instance));
        // The delay and the distance leave the server as the texts "12.5" and "0.5" and must
        // arrive as floats.
        Assert.Equal(("c.1", "c.1.mp3", 12.5f, 0.5f), (clue.clue_text, clue.clue_audio, clue.clue_delay, clue.percent_distance));
        Assert.Equal((1, "warm", "warm.mp3"), (hint.good_way, hint.clue_text, hint.clue_audio));
        Assert.Equal((31, 5, 57, 2, 1, 0), (game.id_game, game.id_team, game.id_captain, game.level_index, game.level_start, game.game_ends));
    }
}
