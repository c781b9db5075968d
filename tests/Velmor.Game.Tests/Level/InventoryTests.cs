/*
 * Opens levels with items in a running game and checks what a click on an inventory slot does.
 * ItemsAtSecondLevel builds the content, LevelGames.EnterAsync serves it and returns once the
 * items are read, and ReadySlot then runs the game until a slot's downloads have ended, because a
 * click before that is ignored. The tests read the result from the current level's controller: its
 * currentItemIndex, its items and its scene elements. That controller is looked up through a
 * static instance, so a slot or item fetched before a scene reload belongs to the old level.
 */
using Velmor.Engine.Spatial;
using Velmor.Game.Level;
using Velmor.Testing;

namespace Velmor.Game.Tests.Level;

/// <summary>The inventory slots, their downloads and the detail views, in the real game scene against the real server.</summary>
public sealed class InventoryTests
{
    /// <summary>
    /// A paper carries two sheets, front and back, so five sheets need three papers: 0 and 1, 2 and
    /// 3, then 4 with a blank back.
    /// </summary>
    [Fact]
    public async Task A_book_of_five_sheets_makes_three_papers_and_the_third_back_keeps_the_blank_page()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 3, sheets: 5));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        var slot = ReadySlot(game, 0);

        slot.OnClick();
        var book = LevelGames.Level.elements.book!;
        var sheets = LevelGames.Level.currentLevel!.items[0].sheets;

        Assert.True(game.IsShown("Book"));
        Assert.Equal(3, book.papers.Length);
        // Front and back of three papers give six textures in reading order. Take(5) leaves out
        // the sixth, the blank back, which is checked on its own below.
        Assert.Equal(
            [sheets[0].sheetTexture, sheets[1].sheetTexture, sheets[2].sheetTexture, sheets[3].sheetTexture, sheets[4].sheetTexture],
            book.papers.SelectMany(p => new[] { PageTexture(p.Front), PageTexture(p.Back) }).Take(5));
        Assert.Same(LevelGames.Level.elements.backPageTemplate!.Texture, PageTexture(book.papers[2].Back));
        // PageTexture gives null for a missing page, so sheets that had not loaded could equal
        // empty pages above. This check rules that out.
        Assert.DoesNotContain(null, sheets.Select(s => s.sheetTexture));
    }

    [Fact]
    public async Task A_book_closed_on_its_second_paper_opens_there_again()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 3, sheets: 5));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        var slot = ReadySlot(game, 0);
        slot.OnClick();
        var book = LevelGames.Level.elements.book!;

        // Two flips bring currentPaper to 2, with a second of game time after each. The slot is
        // then clicked twice, once to close the book and once to reopen it, and the paper number
        // has to survive both.
        Assert.True(book.FlipForward());
        game.Step(1);
        Assert.True(book.FlipForward());
        game.Step(1);
        slot.OnClick();
        Assert.False(game.IsShown("Book"));
        slot.OnClick();

        Assert.Equal(2, book.currentPaper);
        Assert.True(game.IsShown("Book"));
    }

    [Fact]
    public async Task A_slot_whose_pages_are_still_downloading_ignores_clicks()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 3, sheets: 3));
        // Holds the page requests until Release, which keeps the slot in its loading state for as
        // long as the test needs it.
        var pages = new HeldTransport("_sheet");
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1, held: pages);
        using var inside = game.Enter();
        var slot = LevelGames.Level.elements.inventorySlots[0];

        game.RunUntil(() => slot.itemIndex == 0, "the slot to start");
        // The page requests go out as the slot's downloads start, on a loaded machine a little later.
        game.RunUntil(() => slot.downloadCount >= 3, "the slot's pages on their way");
        // The wait above accepts three or more, so one more second and an exact check show that
        // the count stays at one download per sheet.
        game.Step(1);
        Assert.Equal(3, slot.downloadCount);

        slot.OnClick();
        // The value -1 means that no item is open. The same click gives 0 once the pages are
        // released, so the downloads alone made the difference.
        Assert.Equal(-1, LevelGames.Level.currentItemIndex);

        pages.Release();
        game.RunUntil(() => slot.IsReady, "the slot's downloads");
        slot.OnClick();
        Assert.Equal(0, LevelGames.Level.currentItemIndex);
    }

    [Fact]
    public async Task Clicking_the_open_items_slot_again_closes_the_detail_and_stops_its_sound()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 1, audioSeconds: 3));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        var slot = ReadySlot(game, 0);
        // The sound is waited for as well as the slot, since the click has to find the clip loaded
        // for fxPlayer to be playing right after it.
        game.RunUntil(() => LevelGames.Level.currentLevel!.items[0].itemClip is not null, "the item's sound");

        slot.OnClick();
        var fx = Velmor.Game.Shell.SoundManager.Instance!.fxPlayer!;
        Assert.True(game.IsShown("ItemDetailImage"));
        Assert.True(fx.IsPlaying);
        // Map movement is off while a detail is open and must come back when it closes, or the
        // player could no longer move the map.
        Assert.False(LevelGames.Level.elements.mapMovement!.Enabled);

        slot.OnClick();
        Assert.False(game.IsShown("ItemDetailImage"));
        Assert.False(fx.IsPlaying);
        Assert.True(LevelGames.Level.elements.mapMovement!.Enabled);
        Assert.Equal(-1, LevelGames.Level.currentItemIndex);
    }

    [Fact]
    public async Task A_3D_item_shows_in_the_detail_holder_on_the_detail_layer_and_one_opened_before_it_goes_back_to_the_default_layer()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 2), (w, level) => w.AddItem(level, type: 2));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        var first = ReadySlot(game, 0);
        var second = ReadySlot(game, 1);
        var items = LevelGames.Level.currentLevel!.items;

        first.OnClick();
        // LastFrameModelCount describes a drawn frame, so a frame has to pass after the click
        // before it is read.
        game.Frame();
        Assert.True(game.IsShown("DetailHolder"));
        Assert.Equal(Layers.ItemDetail, items[0].detailAsset!.Layer);
        Assert.Equal(1, game.Renderer.LastFrameModelCount);
        Assert.Same(items[0].detailAsset!.Transform, LevelGames.Level.elements.touchOrbit!.target);

        second.OnClick();
        game.Frame();
        // The first asset still exists after the second opens. Its move back to the default layer
        // goes with a model count that stays at 1 instead of rising to 2.
        Assert.Equal(Layers.Default, items[0].detailAsset!.Layer);
        Assert.Equal(Layers.ItemDetail, items[1].detailAsset!.Layer);
        Assert.NotNull(items[1].detailAsset!.GetComponent<BoxCollider>());
        Assert.Equal(1, game.Renderer.LastFrameModelCount);
    }

    [Fact]
    public async Task A_bundle_downloaded_once_comes_from_the_local_cache_the_next_time()
    {
        using var world = ItemsAtSecondLevel((w, level) => w.AddItem(level, type: 2));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 1);
        using var inside = game.Enter();
        ReadySlot(game, 0);
        // With the file gone from the server's folder, the second load can only succeed from the
        // local copy. Single throws unless exactly one file matches, so the test can't go on
        // without having deleted the bundle.
        File.Delete(Directory.GetFiles(world.StoryAssets, "*_bundle_android").Single());

        game.ReloadLevel(1);
        // The reload made a new scene with new slots, so the slot is fetched and waited for again.
        ReadySlot(game, 0);

        Assert.NotNull(LevelGames.Level.currentLevel!.items[0].detailAsset);
    }

    /// <summary>A chapter whose second level, where the team stands, holds the items each step adds.</summary>
    private static LevelWorld ItemsAtSecondLevel(params Action<LevelWorld, int>[] items)
    {
        // The first level only takes index 0, so that teamLevel 1 lands on the second. Items are
        // added in argument order, which is the order in which the tests address slots 0 and 1.
        var world = new LevelWorld();
        world.AddLevel();
        var level = world.AddLevel();
        foreach (var add in items)
        {
            add(world, level);
        }

        return world;
    }

    /// <summary>Waits for the inventory to start and the slot's downloads to end.</summary>
    private static InventoryItem ReadySlot(GameHarness game, int index)
    {
        var slot = LevelGames.Level.elements.inventorySlots[index];
        game.RunUntil(() => slot.IsReady, $"slot {index}'s downloads");
        return slot;
    }

    /// <summary>
    /// A missing page or one without an Image gives null instead of throwing, so it shows up as a
    /// failed comparison in the test.
    /// </summary>
    private static Engine.Graphics.Texture? PageTexture(Engine.Scenes.SceneObject? page) => page?.GetComponent<Engine.UI.Image>()?.Texture;
}
