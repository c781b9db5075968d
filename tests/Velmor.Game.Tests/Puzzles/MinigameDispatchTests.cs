/*
 * Checks how the minigame manager turns a JSON description into a puzzle attached to an item, and
 * how it opens and puts away that puzzle. SetMinigameData builds the named template under the
 * manager, hands it its part of the code and leaves it inactive; an unusable description is logged
 * and leaves the item without an object. The opening tests go through the rig's Open instead and
 * look at state shared by the minigames: the view, the orbit target and the static camera of
 * TouchToMouseConverter.
 */
using Velmor.Engine.Spatial;
using Velmor.Game.Data;
using Velmor.Game.Interaction;
using Velmor.Game.Level;
using Velmor.Game.Puzzles;
using Velmor.Game.Puzzles.Cryptex;
using Velmor.Game.Puzzles.DialPad;
using Velmor.Game.Puzzles.Padlock;
using Velmor.Wire;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>The minigame manager: templates made from descriptions, each puzzle handed its part of the code, opening and putting away.</summary>
public sealed class MinigameDispatchTests : IDisposable
{
    private readonly MinigameRig rig = new();

    [Fact]
    public void Every_template_the_server_may_name_is_one_of_the_apps()
    {
        // Both lists are sorted because only their contents matter. The equality works both ways:
        // a template missing from the app fails, and so does one the server's table does not name.
        Assert.Equal(MinigameTemplates.Codes.Keys.Order(), MinigameTemplateLibrary.Names.Order());
    }

    /// <summary>
    /// A lock with a fixed number of places takes the leading characters, so 123456 becomes 1234
    /// and TINTAS becomes TINTA, while the dial pad takes the whole code as digits.
    /// </summary>
    public static TheoryData<string, string, string> Codes => new()
    {
        // template, code, what its puzzle holds
        { MinigameTemplates.DialPad, "4711", "4 7 1 1" },
        { MinigameTemplates.DialPad, "0000", "0 0 0 0" },
        { MinigameTemplates.CombinationLock, "123456", "1234" },
        { MinigameTemplates.Cryptex, "TINTAS", "TINTA" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_puzzle_gets_its_part_of_the_code_and_waits_put_away(string template, string code, string held)
    {
        var item = new Item { item_type = ItemKinds.Minigame };

        rig.Manager.SetMinigameData(item, Description(template, code));

        var minigame = item.minigameObject!;
        Assert.False(minigame.ActiveSelf);
        Assert.Same(rig.Manager.Object.Transform, minigame.Transform.Parent);
        // The item keeps the full code even where the puzzle uses only its beginning.
        Assert.Equal(code, item.code_sequence);
        Assert.All(minigame.Transform.SelfAndDescendants(), part => Assert.Equal(Layers.Touch, part.Object.Layer));
        // The last arm stands for the cryptex, so a row for another template needs its own arm
        // here. The dial pad is searched for with inactive objects included, because the minigame
        // is put away.
        Assert.Equal(held, template switch
        {
            MinigameTemplates.DialPad => string.Join(' ', minigame.GetComponentInChildren<LPDialPad>(includeInactive: true)!.sequence),
            MinigameTemplates.CombinationLock => minigame.GetComponent<CombinationController>()!.yourCombination,
            _ => minigame.GetComponent<CriptexController>()!.correctKey,
        });
    }

    /// <summary>
    /// The code column holds raw JSON, quotes included, so that a row can also pass null. For a
    /// combination lock null counts as too short.
    /// </summary>
    public static TheoryData<string, string, string> Unusable => new()
    {
        { MinigameTemplates.DialPad, "\"12a4\"", "'a' of the code is no digit" },
        { MinigameTemplates.CombinationLock, "\"123\"", "shorter than the 4 characters" },
        { MinigameTemplates.CombinationLock, "null", "shorter than the 4 characters" },
        { MinigameTemplates.Cryptex, "\"ABCD\"", "shorter than the 5 characters" },
        { "Abacus", "\"1234\"", "There is no minigame template named Abacus" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_minigame_that_cannot_be_set_up_is_not_made_and_its_item_opens_nothing(string template, string code, string logged)
    {
        // The message is announced before the call that logs it.
        rig.Phone.ExpectError(logged);
        var item = new Item { item_type = ItemKinds.Minigame };

        rig.Manager.SetMinigameData(item, $$"""{"prefab_name":"{{template}}","code_sequence":{{code}}}""");
        rig.Phone.Frame();

        Assert.Null(item.minigameObject);
        // A template may have been made and then dropped when its set-up failed, so a child with
        // that name is tolerated if it is already destroyed.
        Assert.DoesNotContain(rig.Manager.Object.Transform.Children, child => child.Object.Name == template && !child.Object.IsDestroyed);
    }

    [Fact]
    public void A_description_without_a_code_keeps_the_items_own_so_a_dial_pad_plays_its_memory_game()
    {
        var item = new Item { item_type = ItemKinds.Minigame };

        rig.Manager.SetMinigameData(item, """{"prefab_name":"DialPad","code_sequence":null}""");

        // A null code does not overwrite the item's own, which is empty here. The pad therefore
        // gets no sequence, the state in which opening it starts the memory game.
        Assert.Equal(string.Empty, item.code_sequence);
        Assert.Empty(item.minigameObject!.GetComponentInChildren<LPDialPad>(includeInactive: true)!.sequence);
    }

    [Fact]
    public void Opening_shows_the_view_takes_the_touch_converters_camera_and_turns_the_orbit_round_a_dial_pad_only()
    {
        var pad = rig.Open(MinigameTemplates.DialPad, "1605");
        Assert.True(rig.Manager.minigameView!.ActiveSelf);
        Assert.Same(rig.Manager.minigameCam, TouchToMouseConverter.cam);
        Assert.Same(pad.Transform, rig.Manager.orbit!.target);

        // Only the dial pad is orbited, so opening the padlock afterwards must clear the target
        // rather than leave it on the hidden pad.
        rig.Manager.PutAway();
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "1605");

        Assert.False(pad.ActiveSelf);
        Assert.True(padlock.ActiveSelf);
        Assert.Null(rig.Manager.orbit.target);
    }

    [Fact]
    public void Closing_puts_the_minigame_and_the_close_button_away_and_gives_the_converter_its_camera_back()
    {
        var own = rig.Phone.Scene.CreateObject("Other camera").AddComponent<Camera3D>();
        // The converter needs a camera of its own before the minigame opens, because opening
        // replaces it and closing must restore that same object.
        TouchToMouseConverter.SetCamera(own);
        var padlock = rig.Open(MinigameTemplates.CombinationLock, "1605");
        rig.Manager.closeButton!.SetActive(true);

        rig.Manager.CloseMinigame();

        Assert.False(padlock.ActiveSelf);
        Assert.False(rig.Manager.closeButton.ActiveSelf);
        Assert.False(rig.Manager.minigameView!.ActiveSelf);
        Assert.Same(own, TouchToMouseConverter.cam);
    }

    [Fact]
    public void Putting_away_brings_the_orbited_camera_back_to_where_it_rests()
    {
        rig.Open(MinigameTemplates.DialPad, "1605");
        var camera = rig.Manager.minigameCam!.Transform;
        // The camera is moved and turned away from rest, as an orbit would do, so that both its
        // position and its rotation have something to be reset from.
        camera.LocalPosition = new System.Numerics.Vector3(0.4f, 0.3f, -1);
        camera.LookAt(rig.Manager.Object.Transform.Position);

        rig.Manager.PutAway();

        Assert.Equal(MinigameManager.CameraHome, camera.LocalPosition);
        Assert.Equal(System.Numerics.Quaternion.Identity, camera.LocalRotation);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Doubled braces insert values and single ones are literal JSON. The code is put in quotes
    /// here, so this helper cannot express a null code.
    /// </summary>
    private static string Description(string template, string code) => $$"""{"prefab_name":"{{template}}","code_sequence":"{{code}}"}""";
}
