/*
 * Covers the tester overlay, items handed out by AR objects, and the dragging of a slot's picture.
 * The first two run on scripted replies through InGame, which returns when the scene is loaded, so
 * those tests still wait for the level or item answer in the log. The drag test needs a real
 * picture in the slot and so uses a LevelWorld with the real server. Pointer input takes effect as
 * frames run, which is why each SetPointer is followed by at least one.
 */
using System.Numerics;
using System.Text.Json;
using Velmor.Game.Session;
using Velmor.Game.Tests.Shell;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Records;

namespace Velmor.Game.Tests.Level;

/// <summary>The tester overlay, items given by AR objects, and dragging an inventory picture.</summary>
public sealed class LevelExtrasTests
{
    /// <summary>
    /// A level whose clues lead to a target point. Ending by location is off, so the phone's
    /// position can't end the level during a test.
    /// </summary>
    private static readonly string WithTarget =
        ScriptedLevelAnswer.Of((WireFields.EndsByLocation, "0"), (WireFields.LevelLatTarget, "40.5"), (WireFields.LevelLongTarget, "-3.25"));

    /// <summary>
    /// Both values of the tester field, 1 and 2, switch the overlay on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tester_sees_where_the_phone_is_and_where_the_clues_lead_in_red_over_the_level(int isTester)
    {
        var script = StartupScript.Healthy()
            .Reply("GetLevelData/12/2", WithTarget)
            .Reply("GetUserInfo/57", StartupScript.UserInfo("Marco", "marco@velmor.test", isTester));
        using var game = InGame(script, host =>
        {
            // The stored user id must be set before the start and match GetUserInfo/57, or the
            // scripted tester record would not be the one requested.
            host.Host.Settings.SetInt("userId", 57);
            host.Location.JumpTo(40.25, -3.5);
        });
        using var inside = game.Enter();
        game.RunUntil(() => game.Logs.Contains("Level Data: "), "the level answer");
        game.Step(1.5);

        Assert.True(game.IsShown("TesterOverlay"));
        // Coordinates are written with six decimals, so 40.25 reads 40.250000.
        Assert.Equal("40.250000, -3.500000", game.TextOf("TesterOverlay/Location"));
        Assert.Equal("Target: 40.500000, -3.250000", game.TextOf("TesterOverlay/Target"));
        // Looks at the text that was really drawn, as the colour matters here as well as the
        // words.
        Assert.Contains(game.Renderer.LastFrameText, t => t.Text.StartsWith("Last distance: ", StringComparison.Ordinal) && t.Color == Engine.Graphics.Color.Red);
        var pin = Assert.Single(LevelGames.Level.elements.mapView!.Markers);
        Assert.Equal((40.5, -3.25, "Target"), (pin.Point.Latitude, pin.Point.Longitude, pin.Label));
    }

    [Fact]
    public void Players_who_are_not_testers_see_no_overlay()
    {
        // The target is the same as in the tester case, so the user record alone decides that
        // neither overlay nor map pin appears.
        using var game = InGame(StartupScript.Healthy().Reply("GetLevelData/12/2", WithTarget));
        using var inside = game.Enter();
        game.RunUntil(() => game.Logs.Contains("Level Data: "), "the level answer");
        Assert.False(game.IsShown("TesterOverlay"));
        Assert.Empty(LevelGames.Level.elements.mapView!.Markers);
    }

    [Fact]
    public void An_item_given_twice_by_AR_objects_is_kept_once_and_joins_the_inventory_once_in_the_next_slot()
    {
        var script = StartupScript.Healthy()
            .Reply("GetLevelData/12/2", ScriptedLevelAnswer.Of([(WireFields.EndsByLocation, "0"), .. ScriptedLevelAnswer.NoTarget]))
            .Reply("GetItemData/31", "[]");
        using var game = InGame(script);
        using var inside = game.Enter();
        // The level's own item list is empty, which leaves slot 0 free. Waiting for it first keeps
        // that answer from arriving after the related item is added.
        game.RunUntil(() => game.Logs.Contains("Item Data: "), "the level's items");
        var related = new ItemEntry(9, 1, "m", "d", "", 0);

        LevelGames.Level.ParseRelatedItem(JsonSerializer.Serialize(related));
        // Same id, 9, with another miniature. The first entry wins, so item_miniature is still "m"
        // below.
        LevelGames.Level.ParseRelatedItem(JsonSerializer.Serialize(related with { ItemMiniature = "other" }));
        LevelGames.Level.AddInventory(9);
        LevelGames.Level.AddInventory(9);
        // No related item with id 4 was handed over, so this call adds nothing and the inventory
        // still holds one item.
        LevelGames.Level.AddInventory(4);
        game.Frame();

        var kept = Assert.Single(LevelGames.Level.relatedItems).Value;
        Assert.Equal("m", kept.item_miniature);
        Assert.Same(kept, Assert.Single(LevelGames.Level.currentLevel!.items));
        Assert.Same(kept, LevelGames.Level.elements.inventorySlots[0]._item);
    }

    [Fact]
    public async Task A_dragged_item_follows_the_pointer_and_returns_to_its_slot_without_opening()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        world.AddItem(world.AddLevel(), type: 1);
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        var slot = LevelGames.Level.elements.inventorySlots[0];
        game.RunUntil(() => slot.IsReady, "the slot's downloads");
        game.Frame();
        var picture = slot.itemImage!.RectTransform;
        // Rect gives the place on screen, used for aiming the pointer, and OffsetMin the place in
        // the layout, which must be restored exactly after the drag.
        var (homeRect, homeOffset) = (picture.Rect, picture.OffsetMin);
        var start = homeRect.Center;
        var away = start + new Vector2(-80, -200);

        game.Input.SetPointer(start, isDown: true);
        game.Frame();
        game.Input.SetPointer(away, isDown: true);
        // Two frames pass before the position is read. The picture then has to have moved by the
        // pointer's own offset, -80 and -200.
        game.Frame();
        game.Frame();
        Assert.Equal((homeRect.X - 80, homeRect.Y - 200), (picture.Rect.X, picture.Rect.Y));

        game.Input.SetPointer(away, isDown: false);
        game.Frame();
        game.Frame();
        Assert.Equal(homeOffset, picture.OffsetMin);
        // Releasing the pointer after a drag must not count as a click, so no item is open.
        Assert.Equal(-1, LevelGames.Level.currentItemIndex);

        // A plain press and release on the same spot opens item 0. This shows that the slot was
        // ready for clicks all along and that the drag was what held the opening back.
        game.Input.SetPointer(start, isDown: true);
        game.Frame();
        game.Input.SetPointer(start, isDown: false);
        game.Frame();
        Assert.Equal(0, LevelGames.Level.currentItemIndex);
    }

    private static GameHarness InGame(ScriptedHttpTransport script, Action<EngineTestHost>? beforeStart = null)
    {
        // Chapter 12 and level 2 in the join code match the GetLevelData/12/2 replies, and
        // beforeStart lets a test set the user or the phone's position before the game runs.
        var game = GameHarness.StartWithScript(script, new HarnessOptions { Rooms = new ScriptedRoomsClient(), BeforeStart = beforeStart, QuickStart = new QuickStartRequest.JoinWithCode(new JoinCode(1004, 12, 2, 77)) });
        game.RunUntilScene("Game");
        return game;
    }
}
