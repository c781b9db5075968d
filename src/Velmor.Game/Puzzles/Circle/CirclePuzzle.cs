using System.Numerics;
using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Game.Interaction;
using Velmor.Game.Puzzles.Common;
using Velmor.Wire.Puzzles;

namespace Velmor.Game.Puzzles.Circle;

/// <summary>
/// Concentric rings turned by dragging around their centre, some turning linked rings with them; solved when
/// all stand at the same step. The rings ease towards their values; alignment is tested once the shake
/// after the latest step sound has run out.
/// </summary>
public sealed class CirclePuzzle : Component
{
    private const float ShakeDegrees = 0.2f;

    /// <summary>Called, in order, on each test that finds the rings aligned.</summary>
    public List<Action> onComplete = [];

    /// <summary>The rings, index 0 first.</summary>
    public List<Transform> circleList = [];

    /// <summary>Each ring's value in 18-degree steps, compared modulo 20.</summary>
    public int[] circleRotation = [];

    public AudioClip? drag_sound;

    public AudioClip? complete_sound;

    public bool shakeCamera = true;

    /// <summary>The camera's local angles at start, which a shake is laid over.</summary>
    public Vector3 saveRotation;

    /// <summary>While true, drags are ignored; the rings still ease and the timers still run.</summary>
    public bool gamePause;

    public float playSoundDragTime;

    public float shakeDragTime;

    /// <summary>The camera the puzzle is seen through; the ray-cast camera when none is given.</summary>
    public Camera3D? mainCamera;

    public Random random = Random.Shared;

    private PuzzleSpeaker? audioSource;
    private PitchedClips? pitchedDrag;

    /// <summary>Why the rings cannot be played, or null; a puzzle with a reason never starts.</summary>
    public string? Unplayable { get; private set; }

    /// <summary>Every ring gets a random value from 3 to 19; the rings turn there over the next frames.</summary>
    public void Setup()
    {
        for (var i = 0; i < circleRotation.Length; i++)
        {
            circleRotation[i] = random.Next(3, 20);
        }
    }

    /// <summary>The step sound of ring <paramref name="value"/>, lower for outer rings, and the shake after it; not again until the last one is over.</summary>
    public void PlayDragSound(int value)
    {
        if (playSoundDragTime > 0)
        {
            return;
        }

        if (drag_sound is not null)
        {
            pitchedDrag ??= new PitchedClips(drag_sound);
            audioSource?.PlayOneShot(pitchedDrag.At(1.25f - (0.15f * value)));
        }

        playSoundDragTime = 0.08f + (0.025f * value);
        shakeDragTime = (0.1f + (0.015f * value)) * 5;
    }

    public void CheckWin()
    {
        if (!DiscSteps.AreAligned(circleRotation))
        {
            return;
        }

        audioSource?.PlayOneShot(complete_sound);
        onComplete.FireAll();
    }

    protected override void Start()
    {
        mainCamera ??= TouchToMouseConverter.cam;
        audioSource = Object.GetComponent<PuzzleSpeaker>();
        var drags = Object.GetComponentsInChildren<ClickObjectCircle>(includeInactive: true).ToArray();
        IReadOnlyList<IReadOnlyList<RingLink>> links = [.. circleList.Select((_, ring) =>
            (IReadOnlyList<RingLink>)[.. drags.Where(d => d.clickIndex == ring).SelectMany(d => d.linkTo).Select(l => l.ToRule())])];
        Unplayable = CircleLinkRules.Check(links);
        if (Unplayable is not null)
        {
            Log.Error("Circle puzzle " + Name + ": " + Unplayable);
            gamePause = true;
            return;
        }

        circleRotation = new int[circleList.Count];
        if (mainCamera is not null)
        {
            saveRotation = LocalAngles.Get(mainCamera.Transform);
        }

        Setup();
    }

    protected override void Update()
    {
        if (Unplayable is not null)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        if (playSoundDragTime > 0)
        {
            playSoundDragTime -= dt;
        }

        if (shakeDragTime > 0)
        {
            shakeDragTime -= dt;
            if (shakeDragTime <= 0)
            {
                CheckWin();
            }

            if (shakeCamera && mainCamera is not null)
            {
                CameraShake.Shake(mainCamera.Transform, saveRotation, ShakeDegrees * shakeDragTime, random);
            }
        }

        for (var i = 0; i < circleList.Count; i++)
        {
            var ring = circleList[i];
            var target = TransformSpace.Euler(-90, 0, circleRotation[i] * DiscSteps.StepDegrees);
            ring.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(ring.LocalRotation, target, Math.Clamp(0.15f - (0.025f * i), 0, 1)));
        }
    }
}
