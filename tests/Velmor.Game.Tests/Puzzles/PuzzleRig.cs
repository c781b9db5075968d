using System.Numerics;
using Velmor.Engine.Hosting;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles;
using Velmor.Game.Puzzles.Common;
using Velmor.Testing;

namespace Velmor.Game.Tests.Puzzles;

/// <summary>
/// One phone inside whose scope the test runs, its 1280 x 720 window filled by a 3D view from the minigame
/// camera's place (1.2 in front of the puzzles, looking along +z, with the converter on it), a finger that
/// taps and drags, and the sounds the opened puzzle played.
/// </summary>
internal sealed class PuzzleRig : IDisposable
{
    private readonly EngineTestHost phone = new(new ScriptedHttpTransport());
    private readonly HostScope inside;
    private SceneObject minigames = null!;

    public PuzzleRig()
    {
        phone.LoadScene("Puzzle", scene =>
        {
            var canvas = UiBuilder.Canvas(scene).Object;
            var view = scene.CreateObject("View", canvas).AddComponent<Viewport3D>();
            view.RectTransform.Stretch();
            var cameraObject = scene.CreateObject("MinigameCamera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -1.2f);
            Camera = cameraObject.AddComponent<Camera3D>();
            view.Camera = Camera;
            cameraObject.AddComponent(new TouchToMouseConverter { collectEveryThirtiethFrame = false });
            minigames = scene.CreateObject("Minigames");
        });
        inside = phone.Enter();
        phone.Frame();
    }

    public EngineTestHost Phone => phone;

    public Camera3D Camera { get; private set; } = null!;

    /// <summary>Names of the sounds the opened puzzle played, in order.</summary>
    public List<string> Sounds { get; } = [];

    /// <summary>Makes the template, lets the test set the puzzle up before it starts, and runs its first frame.</summary>
    public T Open<T>(string template, Action<T>? before = null)
        where T : Component
    {
        var root = MorePuzzleTemplates.All[template](minigames);
        root.GetComponent<PuzzleSpeaker>()!.Played += clip => Sounds.Add(clip.Name);
        var puzzle = root.GetComponent<T>()!;
        before?.Invoke(puzzle);
        Frame();
        return puzzle;
    }

    public SceneObject Find(string name) => phone.Scene.Find(name) ?? throw new InvalidOperationException("No " + name);

    public Vector2 WindowPointOf(Vector3 world) => PointerAngle.WindowPoint(Camera, world);

    /// <summary>Degrees, anticlockwise on the screen from its right, that a direction of the object's own space points to as the camera shows it.</summary>
    public float ScreenAngle(Transform target, Vector3 direction)
    {
        var from = WindowPointOf(target.Position);
        var to = WindowPointOf(Vector3.Transform(direction * 0.05f, target.LocalToWorld));
        return MathF.Atan2(from.Y - to.Y, to.X - from.X) * 180 / MathF.PI;
    }

    /// <summary>A finger down on the object's middle for one frame, then lifted.</summary>
    public void Tap(string target)
    {
        phone.Input.SetFinger(0, WindowPointOf(Find(target).Transform.Position));
        Frame();
        phone.Input.LiftFinger(0);
        Frame();
    }

    /// <summary>
    /// A finger down at <paramref name="start"/>, then moved round <paramref name="centre"/> (a point of the
    /// world) to each of the angles, in degrees clockwise on the screen from where it started, one frame each.
    /// </summary>
    public void DragAround(Vector3 centre, Vector2 start, params float[] clockwise)
    {
        var middle = WindowPointOf(centre);
        var offset = start - middle;
        var from = MathF.Atan2(-offset.Y, offset.X);
        phone.Input.SetFinger(0, start);
        Frame();
        foreach (var degrees in clockwise)
        {
            var angle = from - (degrees * MathF.PI / 180);
            phone.Input.SetFinger(0, middle + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * offset.Length()));
            Frame();
        }
    }

    public void Lift()
    {
        phone.Input.LiftFinger(0);
        Frame();
    }

    public void Frame() => phone.Frame();

    public void Step(double seconds) => phone.Step(seconds);

    public void Dispose()
    {
        inside.Dispose();
        phone.Dispose();
    }
}

/// <summary>Draws the whole numbers it is given, in turn, whatever range is asked for, then zeros; fractions are always 0.9.</summary>
internal sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> queue = new(draws);

    public override int Next(int maxValue) => Draw();

    public override int Next(int minValue, int maxValue) => Draw();

    public override float NextSingle() => 0.9f;

    private int Draw() => queue.Count > 0 ? queue.Dequeue() : 0;
}
