/*
 * Asks a server filled with level content for what a level holds and compares the answers with
 * fixed JSON, then checks the refusals. Answers feeds the first test and Unknown the second, while
 * the malformed minigame ids stand inline at the third. The requests are GETs against one server
 * shared through the class fixture, and no test prepares data for another. Together the tables
 * draw three lines: known but empty is [], unknown is 404, and malformed is 400.
 */
using System.Net;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests;

/// <summary>What the game asks for while it plays a level, answered from the fixture's level content.</summary>
public sealed class LevelPlayEndpointTests(LevelContentServer seeded) : IClassFixture<LevelContentServer>
{
    /// <summary>
    /// GetLevelData takes a chapter and an index, so 30/0 finds level 300, and the level's contents
    /// are then asked for by that id. GetLoops takes first loop, last loop and story, with both
    /// ends included: 5/5/4 gives loop 5, 1/4/4 stops before it, and 3/1/4, a range that runs
    /// backwards, gives [] and not an error. A loop's address starts with the assets address or is
    /// a full one on another host. Items come as 12 and then 5, which is not id order. Null and
    /// zero stay apart, as in level_lat_end "0" beside level_lat_target null.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        // endpoint, expected answer ({{assets}} stands for the assets address)
        {
            "GetLevelData/30/0",
            """
            {"id_level":300,"level_key":"level.alpha.1","load_map":1,"has_AR_markerless":1,"has_AR_target":0,
             "level_awake_video":"video.alpha.awake","level_ends_video":"","level_first_loop":1,"level_last_loop":2,
             "ends_by_location":1,"level_lat_end":"38.7131","level_long_end":"-9.1329",
             "level_lat_target":"38.712","level_long_target":"-9.131","geo_ar_placement":1}
            """
        },
        {
            "GetLevelData/30/2",
            """
            {"id_level":302,"level_key":"level.alpha.3","load_map":0,"has_AR_markerless":0,"has_AR_target":1,
             "level_awake_video":"","level_ends_video":"video.alpha.end","level_first_loop":5,"level_last_loop":6,
             "ends_by_location":0,"level_lat_end":"0","level_long_end":"0","level_lat_target":null,"level_long_target":null,"geo_ar_placement":0}
            """
        },
        {
            "GetItemData/300",
            """
            [{"id_item":12,"item_type":3,"item_miniature":"item.diary.mini","item_detail":"item.diary.detail","item_audio":"audio.diary","launch_minigame_instance":0},
             {"id_item":5,"item_type":4,"item_miniature":"item.lock.mini","item_detail":"item.lock.detail","item_audio":"","launch_minigame_instance":8}]
            """
        },
        { "GetItemData/301", "[]" },
        {
            "GetItemById/40",
            """{"id_item":40,"item_type":1,"item_miniature":"item.key.mini","item_detail":"item.key.detail","item_audio":"","launch_minigame_instance":0}"""
        },
        { "GetItemSheetData/300/12", """[{"sheet_key":"sheet.diary.1"},{"sheet_key":"sheet.diary.2"},{"sheet_key":"sheet.diary.3"}]""" },
        { "GetItemSheetData/300/5", "[]" },
        // A related item's sheets are asked for with the level whose AR object gave it.
        { "GetItemSheetData/302/40", """[{"sheet_key":"sheet.key.1"}]""" },
        {
            "GetLevelClues/300",
            """
            [{"clue_delay":"30","percent_distance":"0.5","clue_text_key":"clue.alpha.1.1","clue_audio_key":"audio.clue.1.1"},
             {"clue_delay":"60.5","percent_distance":"0.25","clue_text_key":"clue.alpha.1.2","clue_audio_key":""},
             {"clue_delay":"0.1","percent_distance":"0","clue_text_key":"clue.alpha.1.3","clue_audio_key":"audio.clue.1.3"}]
            """
        },
        { "GetLevelClues/302", "[]" },
        {
            "GetGenericClues/4",
            """
            [{"good_way":1,"clue_text_key":"generic.alpha.warm","clue_audio_key":"audio.warm"},
             {"good_way":0,"clue_text_key":"generic.alpha.cool","clue_audio_key":""}]
            """
        },
        {
            "GetLoops/1/4/4",
            """
            [{"loop_url":"{{assets}}alpha/audio/loop1.mp3"},{"loop_url":"https://cdn.example.org/alpha/loop2.mp3"},
             {"loop_url":"{{assets}}alpha/audio/loop3.mp3"}]
            """
        },
        { "GetLoops/5/5/4", """[{"loop_url":"{{assets}}alpha/audio/loop5.mp3"}]""" },
        { "GetLoops/3/1/4", "[]" },
        {
            "GetARItems/300/AR_markerless",
            """
            [{"item_render":"ar.chest","latitude":"38.71457","longitude":"-9.1301","is_clickable":1,"requires_item":12,"is_inventory":1,
              "id_item_related":40,"finish_level":0,"is_portal":null,"launch_minigame_instance":3},
             {"item_render":"ar.door","latitude":"0","longitude":"0","is_clickable":0,"requires_item":0,"is_inventory":0,
              "id_item_related":0,"finish_level":1,"is_portal":2,"launch_minigame_instance":null}]
            """
        },
        {
            "GetARItems/300/AR_tracking",
            """
            [{"vuforia_name":"tile","image_to_render":"ar.tile","latitude":"38.7","longitude":"-9.13","is_clickable":0,"requires_item":0,
              "is_inventory":0,"id_item_related":0,"finish_level":1,"is_portal":null,
              "pos_x":null,"pos_y":null,"pos_z":null,"rot_x":null,"rot_y":null,"rot_z":null,
              "offsetx":"0","offsety":"0.01","offsetz":"0","rotationx":"90","rotationy":"0","rotationz":"0",
              "scalex":"2","scaley":"2","scalez":"1","launch_minigame_instance":null}]
            """
        },
        {
            "GetARItems/302/AR_tracking",
            """
            [{"vuforia_name":"poster","image_to_render":"ar.poster","latitude":"38.7125","longitude":"-9.1275","is_clickable":1,"requires_item":0,
              "is_inventory":0,"id_item_related":0,"finish_level":0,"is_portal":1,
              "pos_x":"0.5","pos_y":"0","pos_z":"-1.25","rot_x":"0","rot_y":"180","rot_z":"0",
              "offsetx":"0.1","offsety":"0","offsetz":"-0.2","rotationx":"0","rotationy":"45.5","rotationz":"0",
              "scalex":"1.5","scaley":"0.75","scalez":"1","launch_minigame_instance":6}]
            """
        },
        { "GetARItems/302/AR_markerless", "[]" },
        { "GetMinigameData/8", """{"prefab_name":"CombinationLock","code_sequence":"4711"}""" },
        { "GetMinigameData/6", """{"prefab_name":"DialPad","code_sequence":null}""" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Answers_with_the_game_keys_in_file_order_and_decimals_as_text(string endpoint, string expected)
    {
        string answer = await seeded.Server.GetTextAsync(endpoint);

        // The assets address belongs to the running server and is not known when the static table
        // is built, so it is filled in here. The raw strings are not interpolated, which keeps
        // {{assets}} in them as written.
        JsonAssert.Equivalent(expected.Replace("{{assets}}", seeded.Server.Host.AssetsBase, StringComparison.Ordinal), answer);
    }

    /// <summary>
    /// The rows come close to ones answered above. Chapter 30 has indexes 0 to 2, so 30/3 is one
    /// past the end. GetItemSheetData needs both ids to be known: 300/5 above is an item without
    /// sheets and gives [], while 300/999 and 999/12 are 404. An id of 0 is well formed but finds
    /// nothing, hence 404 and not 400. The kind of AR object is matched by exact case:
    /// AR_markerless is answered and ar_markerless is not.
    /// </summary>
    public static TheoryData<string> Unknown => new()
    {
        "GetLevelData/999/0",
        "GetLevelData/30/3",
        "GetLevelData/3/0",
        "GetItemData/999",
        "GetItemData/0",
        "GetItemById/999",
        "GetItemSheetData/999/12",
        "GetItemSheetData/0/40",
        "GetItemSheetData/300/999",
        "GetLevelClues/999",
        "GetGenericClues/999",
        "GetLoops/1/5/999",
        "GetARItems/999/AR_markerless",
        "GetARItems/999/AR_tracking",
        "GetARItems/300/AR_target",
        "GetARItems/300/ar_markerless",
        "GetMinigameData/999",
        "GetMinigameData/0",
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public async Task Answers_404_for_what_the_catalogue_does_not_hold(string endpoint)
    {
        using HttpResponseMessage response = await seeded.Server.Api.GetAsync(endpoint);

        // A known level without contents answers [], so this status is what lets a client tell an
        // unknown id from an empty list.
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// These are refused for their form: 8 is an id answered above, yet x8, -8 and 8.0 are not
    /// accepted for it, and 99999999999 is greater than 2147483647, the largest 32-bit signed
    /// integer. 0 and 999 are well formed and get 404 instead.
    /// </summary>
    [Theory]
    [InlineData("GetMinigameData/x8")]
    [InlineData("GetMinigameData/-8")]
    [InlineData("GetMinigameData/8.0")]
    [InlineData("GetMinigameData/99999999999")]
    public async Task Answers_400_for_a_minigame_id_that_is_no_id(string endpoint)
    {
        using HttpResponseMessage response = await seeded.Server.Api.GetAsync(endpoint);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
