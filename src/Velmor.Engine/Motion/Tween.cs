using System.Collections;
using System.Numerics;
using Velmor.Engine.Coroutines;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;

namespace Velmor.Engine.Motion;

/// <summary>Smooth moves of objects over a duration of scaled game time, run as coroutines of a component.</summary>
public static class Tween
{
    /// <summary>
    /// Moves <paramref name="target"/> to a world point in <paramref name="seconds"/>, easing in and out. The move
    /// ends early when <paramref name="runner"/> is destroyed or the returned coroutine is stopped.
    /// </summary>
    public static Coroutine MoveTo(Component runner, Transform target, Vector3 worldPoint, float seconds) =>
        runner.StartCoroutine(Move(runner, target, worldPoint, seconds));

    /// <summary>Slow at both ends, so a move neither jerks off nor stops dead: 3t² − 2t³.</summary>
    public static float EaseInOut(float t)
    {
        var x = Math.Clamp(t, 0, 1);
        return x * x * (3 - (2 * x));
    }

    private static IEnumerator Move(Component runner, Transform target, Vector3 worldPoint, float seconds)
    {
        var from = target.Position;
        var clock = runner.Clock;
        var start = clock.Time;
        while (clock.Time - start < seconds)
        {
            target.SetPosition(Vector3.Lerp(from, worldPoint, EaseInOut((float)((clock.Time - start) / seconds))));
            yield return null;
        }

        target.SetPosition(worldPoint);
    }
}
