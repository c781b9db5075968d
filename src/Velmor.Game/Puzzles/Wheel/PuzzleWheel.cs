using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Common;

namespace Velmor.Game.Puzzles.Wheel;

/// <summary>Separate wheels, each dragged round in 18-degree steps; solved when all stand at the same step, tested when a wheel is let go.</summary>
public sealed class PuzzleWheel : Component
{
    /// <summary>Called, in order, on each test that finds the wheels aligned.</summary>
    public List<Action> onComplete = [];

    public List<Transform> wheel = [];

    /// <summary>Each wheel's value in 18-degree steps, compared modulo 20.</summary>
    public int[] wheel_rotation = [];

    public AudioClip? complete_sound;

    public AudioClip? tick_sound;

    /// <summary>While true, drags and releases are ignored.</summary>
    public bool gamePause;

    /// <summary>The camera the puzzle is seen through; the ray-cast camera when none is given.</summary>
    public Camera3D? mainCamera;

    public Random random = Random.Shared;

    private PuzzleSpeaker? audioSource;

    /// <summary>Every wheel to a random step, turned there at once. An aligned result is not reported before a wheel is let go.</summary>
    public void Setup()
    {
        for (var i = 0; i < wheel_rotation.Length; i++)
        {
            wheel_rotation[i] = random.Next(0, 20);
            Turn(wheel[i], wheel_rotation[i]);
        }
    }

    public void PlayTick() => audioSource?.PlayOneShot(tick_sound);

    public void CheckWin()
    {
        if (!DiscSteps.AreAligned(wheel_rotation))
        {
            return;
        }

        audioSource?.PlayOneShot(complete_sound);
        onComplete.FireAll();
    }

    internal static void Turn(Transform disc, int steps) => disc.LocalRotation = TransformSpace.Euler(0, 0, steps * DiscSteps.StepDegrees);

    protected override void Start()
    {
        mainCamera ??= TouchToMouseConverter.cam;
        audioSource = Object.GetComponent<PuzzleSpeaker>();
        if (wheel.Count == 0)
        {
            Log.Error("Wheel puzzle " + Name + " has no wheel");
            gamePause = true;
            return;
        }

        wheel_rotation = new int[wheel.Count];
        Setup();
    }
}
