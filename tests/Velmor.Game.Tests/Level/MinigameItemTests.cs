/*
 * Plays inventory minigames from opening the slot to the end of the level. OpenSlot waits for the
 * slot and its minigame object before clicking, and Tap then turns a part's place in the world
 * into a finger press on the window. Code puzzles are solved by such taps, while board puzzles
 * have their completion handlers fired directly. Another test checks that a half-played puzzle
 * survives being put away. Static managers are read inside the scope opened by game.Enter().
 */
using System.Numerics;
using Velmor.Engine.Scenes;
using Velmor.Game.Level;
using Velmor.Game.Puzzles;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Common;
using Velmor.Game.Puzzles.Cryptex;
using Velmor.Game.Puzzles.Padlock;
using Velmor.Game.Puzzles.Slide;
using Velmor.Game.Puzzles.Wheel;
using Velmor.Game.Session;
using Velmor.Testing;
using Velmor.Wire;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Tests.Level;

/// <summary>Minigames of inventory items in the real game scene against the real server, played with a finger.</summary>
public sealed class MinigameItemTests
{
    /// <summary>
    /// Taps are separated by spaces, and the last character of each is the place mark. The lock's
    /// wheels start at 1 and each '&lt;' adds one, so 2145 takes one tap on Wheel1, none on Wheel2,
    /// three on Wheel3 and four on Wheel4.
    /// </summary>
    public static TheoryData<string, string, string> Solutions => new()
    {
        // template, code, the taps that solve it: part, then '<' '>' '^' 'v' for beside its middle, '.' on it
        { MinigameTemplates.DialPad, "1605", "Strongbox. Keypad/Panel/Keys/Key1. Keypad/Panel/Keys/Key6. Keypad/Panel/Keys/Key0. Keypad/Panel/Keys/Key5. Keypad/Panel/Controls/Confirm." },
        { MinigameTemplates.CombinationLock, "2145", "Wheel1< Wheel3< Wheel3< Wheel3< Wheel4< Wheel4< Wheel4< Wheel4<" },
        { MinigameTemplates.Cryptex, "BAZAAX", "Ring1^ Ring3v" },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public async Task Solving_an_items_minigame_ends_the_level_once(string template, string code, string taps)
    {
        using var world = new LevelWorld();
        // Three levels, so that an ending counted twice would have a level 2 to move on to and
        // would show in the last assertion.
        var first = world.AddLevel();
        world.AddLevel();
        world.AddLevel();
        world.AddItem(first, type: 4, minigame: world.AddMinigame(template, code));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        using var inside = game.Enter();
        var minigame = OpenSlot(game, 0);
        var level = LevelGames.Level;

        foreach (var tap in taps.Split(' '))
        {
            // The path is all but the last character: "Ring1^" finds the child Ring1 and taps
            // above its middle. A wrong path fails here, at the tap that names it.
            Tap(game, minigame.Transform.Find(tap[..^1])!.Object, tap[^1]);
        }

        // What could end it a second time, before the next level loads: the cryptex spelling its word again, the level's own end button.
        if (minigame.GetComponent<CriptexController>() is { } criptex)
        {
            criptex.RotateChar(0, isTop: false);
            criptex.RotateChar(0, isTop: true);
        }

        game.RunUntil(() => level.levelEnded, "the level's end", realSeconds: 20);
        level.NextLevel();
        game.RunUntilNextLevel(1);
        // The extra three seconds give a late second ending time to take effect before the level
        // number is checked.
        game.Step(3);
        Assert.Equal(1, GameManager.Instance!.currentLevel);
    }

    [Theory]
    [InlineData(MorePuzzleNames.Slide)]
    [InlineData(MorePuzzleNames.Circle)]
    [InlineData(MorePuzzleNames.Wheel)]
    [InlineData(MorePuzzleNames.Buttons)]
    public async Task A_board_puzzle_opened_by_an_item_ends_the_level_when_solved(string template)
    {
        using var world = new LevelWorld();
        var first = world.AddLevel();
        world.AddLevel();
        // Board puzzles are added with a null code, since they are solved by their moves and not
        // by an entered code.
        world.AddItem(first, type: 4, minigame: world.AddMinigame(template, null));
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        using var inside = game.Enter();
        var minigame = OpenSlot(game, 0);
        var completions = BoardCompletions(minigame);

        Assert.True(minigame.ActiveInHierarchy);
        Assert.False(LevelGames.Level.levelEnded);
        // What the board does when its last move solves it.
        completions.FireAll();

        // Exactly one handler may be registered, otherwise one solved board would report its end
        // more than once.
        Assert.Single(completions);
        Assert.True(LevelGames.Level.levelEnded);
    }

    [Fact]
    public async Task A_minigame_is_put_away_when_another_item_opens_and_shows_again_as_it_was_left()
    {
        using var world = new LevelWorld();
        var level = world.AddLevel();
        world.AddLevel();
        world.AddItem(level, type: 4, minigame: world.AddMinigame(MinigameTemplates.CombinationLock, "2222"));
        world.AddItem(level, type: 1);
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        using var inside = game.Enter();
        var padlock = OpenSlot(game, 0);
        var manager = MinigameManager.Instance!;
        Tap(game, padlock.Transform.Find("Wheel2")!.Object, '<');
        // The camera is moved off its home on purpose; without this the later check that it
        // returns to CameraHome would prove nothing.
        manager.minigameCam!.Transform.LocalPosition = new Vector3(0.3f, 0, -1);

        ReadySlot(game, 1).OnClick();
        game.Frame();
        Assert.False(padlock.ActiveSelf);
        Assert.False(manager.minigameView!.ActiveSelf);
        Assert.Equal(MinigameManager.CameraHome, manager.minigameCam.Transform.LocalPosition);
        Assert.True(game.IsShown("ItemDetailImage"));

        ReadySlot(game, 0).OnClick();
        game.Frame();
        Assert.True(padlock.ActiveSelf);
        // One tap took Wheel2 from 1 to 2, and the controller's "1211" shows that the wheel and
        // the combined entry were both kept.
        Assert.Equal(2, padlock.Transform.Find("Wheel2")!.Object.GetComponent<CombiLockScript>()!.combiNumber);
        Assert.Equal("1211", padlock.GetComponent<CombinationController>()!.playerCombi);

        // Clicking the slot of the item that is already open closes it, and index -1 then means no
        // item is open.
        ReadySlot(game, 0).OnClick();
        Assert.False(padlock.ActiveSelf);
        Assert.Equal(-1, LevelGames.Level.currentItemIndex);
    }

    /// <summary>
    /// Tries the four board components in turn and returns the live handler list of the one
    /// present. A minigame with none of them throws at the last step.
    /// </summary>
    private static List<Action> BoardCompletions(SceneObject minigame) =>
        minigame.GetComponent<SlidePuzzle>()?.onComplete ?? minigame.GetComponent<CirclePuzzle>()?.onComplete
        ?? minigame.GetComponent<PuzzleWheel>()?.onComplete ?? minigame.GetComponent<ButtonPuzzle>()!.onComplete;

    /// <summary>
    /// The minigame object can arrive later than the slot becomes ready, so both are awaited before
    /// the click. Clicking is a toggle, so call this only while the item is closed.
    /// </summary>
    private static SceneObject OpenSlot(GameHarness game, int index)
    {
        var slot = ReadySlot(game, index);
        var item = LevelGames.Level.currentLevel!.items[index];
        game.RunUntil(() => item.minigameObject is not null, "the item's minigame");
        slot.OnClick();
        game.Frame();
        Assert.True(item.minigameObject!.ActiveSelf);
        Assert.True(game.IsShown("MinigameView"));
        return item.minigameObject;
    }

    private static InventoryItem ReadySlot(GameHarness game, int index)
    {
        var slot = LevelGames.Level.elements.inventorySlots[index];
        game.RunUntil(() => slot.IsReady, "slot " + index);
        return slot;
    }

    /// <summary>
    /// Aims from the part's current position as the minigame camera sees it, moved by 20 sideways
    /// or 30 up or down in window units, where smaller y is higher. Press and lift get a frame
    /// each, so that the game sees both states.
    /// </summary>
    private static void Tap(GameHarness game, SceneObject part, char where)
    {
        var offset = where switch
        {
            '<' => new Vector2(-20, 0),
            '>' => new Vector2(20, 0),
            '^' => new Vector2(0, -30),
            'v' => new Vector2(0, 30),
            _ => Vector2.Zero,
        };
        var point = MinigameManager.Instance!.minigameCam!.WorldToWindowPoint(part.Transform.Position) + offset;
        game.Input.SetFinger(0, point);
        game.Frame();
        game.Input.LiftFinger(0);
        game.Frame();
    }
}
