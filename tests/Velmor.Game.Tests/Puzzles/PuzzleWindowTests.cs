/*
 * Opens a real window, times 300 frames of the bare scene, then takes the puzzles one after
 * another through the same round: open, photograph, time, solve, photograph, destroy. Solutions
 * pairs a template name with the code that solves it, and Completion finds the list through which
 * that puzzle reports. A round passes when completion was reported exactly once and two sampled
 * pixels show the puzzle drawn over the expected background. Calls that touch the scene's objects
 * go through host.Run, and the frames in between are run by WindowFrames or host.Frame.
 */
using System.Globalization;
using System.Numerics;
using Velmor.Engine;
using Velmor.Engine.Graphics;
using Velmor.Engine.Raylib;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.Storage;
using Velmor.Engine.Time;
using Velmor.Engine.UI;
using Velmor.Game.Puzzles;
using Velmor.Game.Puzzles.Buttons;
using Velmor.Game.Puzzles.Circle;
using Velmor.Game.Puzzles.Slide;
using Velmor.Game.Puzzles.Wheel;
using Velmor.Game.Tests.Portals;
using Velmor.Testing;
using Velmor.Wire.Puzzles;
using Xunit.Abstractions;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>
/// Each of the four puzzles in a real window on the GPU, seen from the minigame camera's place, as it starts and
/// once solved; the frame time is measured with it open. The pictures are kept in the folder
/// VELMOR_PUZZLE_SHOTS names, or the temporary folder.
/// </summary>
[Collection(OneWindowAtATime.Name)]
public sealed class PuzzleWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Serves both as the view's background and as the colour the pictures are compared with, so
    /// the pixel checks hold as long as both use this one value.
    /// </summary>
    private static readonly Color Backdrop = Color.Hex("#161C20");

    [WindowFact]
    public void Each_puzzle_shows_unsolved_and_solved()
    {
        using var folder = new TestFolder();
        // No frame cap and no vertical sync, so that the measured times are the work of a frame
        // and not the wait for the screen.
        using var window = new RaylibWindow(new WindowOptions("Velmor puzzles", Resizable: false, TargetFps: 0, VSync: false));
        var host = new EngineHost(window.Backend, new SystemTimeSource(), new ScriptedHttpTransport(), AppPaths.UnderFolder(folder.Path));
        SceneObject minigames = null!;
        host.Scenes.Register(new DelegateScene("Puzzles", scene => minigames = Build(scene)));
        host.Run(() => host.Scenes.LoadScene("Puzzles"));
        host.Frame();
        // The baseline: the same view with no puzzle in it, to hold the later figures against.
        Report("Nothing", WindowFrames.Time(host, 300));

        foreach (var (name, solve) in Solutions())
        {
            var root = host.Run(() => MorePuzzleTemplates.All[name](minigames));
            // Gives the puzzle time to start and settle before it is photographed and timed.
            WindowFrames.RunFor(host, 1.2);
            var unsolved = Shot(host, name + "-unsolved.png");
            var times = WindowFrames.Time(host, 300);
            var completed = 0;
            // The counter is added before solving and in the same run, so a completion reported
            // straight from the solving call is counted too.
            host.Run(() =>
            {
                Completion(root).Add(() => completed++);
                solve(root);
            });
            // Long enough for what follows the last move; the slide puzzle, for one, reports only
            // after its tile has arrived.
            WindowFrames.RunFor(host, 2.0);
            var solved = Shot(host, name + "-solved.png");
            Report(name, times);

            Assert.Equal(1, completed);
            // The middle of the 1280 x 720 picture must be covered by the puzzle, while a point
            // near the corner must still show the bare background.
            Assert.NotEqual(Backdrop, unsolved.At(new Vector2(640, 360)));
            Assert.Equal(Backdrop, solved.At(new Vector2(20, 20)));
            // The next puzzle is made under the same parent, so this one has to be gone first, or
            // both would be in the picture.
            host.Run(root.Destroy);
            host.Frame();
        }

        host.Shutdown();
    }

    /// <summary>How each puzzle is put right: by its own inputs where they are few, else by setting its discs.</summary>
    private static (string Name, Action<SceneObject> Solve)[] Solutions() =>
    [
        (MorePuzzleNames.Slide, root => SolveSlide(root.GetComponent<SlidePuzzle>()!)),
        (MorePuzzleNames.Circle, root =>
        {
            var puzzle = root.GetComponent<CirclePuzzle>()!;
            // Equal values on all discs make the solved state; 7 is just one such value.
            Array.Fill(puzzle.circleRotation, 7);
            puzzle.PlayDragSound(0);
        }),
        (MorePuzzleNames.Wheel, root =>
        {
            var puzzle = root.GetComponent<PuzzleWheel>()!;
            for (var i = 0; i < puzzle.wheel.Count; i++)
            {
                // The value and the visible turn are set separately, so both must be written to
                // agree: step 4 at 18 degrees a step is 72 degrees.
                puzzle.wheel_rotation[i] = 4;
                puzzle.wheel[i].LocalRotation = TransformSpace.Euler(0, 0, 4 * 18);
            }

            // Called after the loop, when all wheels already hold the same step.
            puzzle.CheckWin();
        }),
        (MorePuzzleNames.Buttons, root =>
        {
            var puzzle = root.GetComponent<ButtonPuzzle>()!;
            // The solver is given the grid's size and not this puzzle's state, so the clicks solve
            // it only if it starts from the position the solver assumes.
            foreach (var button in ButtonGridSolver.Shortest(4, 4, 16))
            {
                puzzle.ClickButton(button);
            }
        }),
    ];

    /// <summary>Puts the board home in place, keeping the last tile one slide away, and slides it.</summary>
    private static void SolveSlide(SlidePuzzle puzzle)
    {
        // Fill leaves the solved order with the empty cell last. The swap turns the bottom row
        // from 6, 7, empty into 6, empty, 7.
        SlideBoard.Fill(puzzle.boardArray, 3, 3);
        (puzzle.boardArray[2][1], puzzle.boardArray[2][2]) = (SlideBoard.Empty, 7);
        for (var tile = 0; tile < 8; tile++)
        {
            // Tile 7 is the one out of place: it lies in cell 8, which is row 2, column 2. The
            // other tiles lie in the cell of their own number. The objects are moved to match the
            // array, and their height is kept.
            var cell = tile == 7 ? 8 : tile;
            var t = puzzle.slideObject[tile].Transform;
            t.LocalPosition = SlidePuzzle.CellPosition(cell / 3, cell % 3, t.LocalPosition.Y);
        }

        // Takes a cell and not a tile: cell 8 holds tile 7, which slides left into the empty cell
        // 7.
        puzzle.SlideIndex(8);
    }

    /// <summary>
    /// Tries the puzzle types in turn and takes the list of the one the root carries. A root with
    /// none of them fails at the last lookup, so a further puzzle type must be added here as well
    /// as to Solutions.
    /// </summary>
    private static List<Action> Completion(SceneObject root) =>
        root.GetComponent<SlidePuzzle>()?.onComplete ?? root.GetComponent<CirclePuzzle>()?.onComplete ??
        root.GetComponent<PuzzleWheel>()?.onComplete ?? root.GetComponent<ButtonPuzzle>()!.onComplete;

    /// <summary>
    /// Reads the figures by position, so the times must come in ascending order: of 300, the median
    /// is at index 150 and the 99th percentile at index 297.
    /// </summary>
    private void Report(string name, double[] frameTimes) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} open, 1280 x 720, uncapped: median {frameTimes[frameTimes.Length / 2]:0.00} ms, p99 {frameTimes[(int)(frameTimes.Length * 0.99)]:0.00} ms; pictures in {ShotFolder()}"));

    /// <summary>
    /// Returns the empty object under which the puzzles are made; the camera looks at it from 1.2
    /// in front.
    /// </summary>
    private static SceneObject Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene).Object;
        var view = scene.CreateObject("MinigameView", canvas);
        view.AddComponent<RectTransform>().Stretch();
        var viewport = view.AddComponent<Viewport3D>();
        viewport.Background = Backdrop;
        var camera = scene.CreateObject("MinigameCamera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -1.2f);
        viewport.Camera = camera.AddComponent<Camera3D>();
        return scene.CreateObject("Minigames");
    }

    private static ImageData Shot(EngineHost host, string name) => WindowFrames.Shot(host, "VELMOR_PUZZLE_SHOTS", "velmor-puzzles", name);

    /// <summary>
    /// Must name the same variable and folder as Shot, or the report would point away from the
    /// pictures.
    /// </summary>
    private static string ShotFolder() => WindowFrames.ShotFolder("VELMOR_PUZZLE_SHOTS", "velmor-puzzles");
}
