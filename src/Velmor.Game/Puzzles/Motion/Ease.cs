namespace Velmor.Game.Puzzles.Motion;

/// <summary>Curves from 0 to 1 over t from 0 to 1.</summary>
internal static class Ease
{
    /// <summary>Past the end and back, as a part that snaps into a detent.</summary>
    public static float OutBack(float t)
    {
        const float Overshoot = 2.2f;
        var u = t - 1;
        return 1 + (u * u * (((Overshoot + 1) * u) + Overshoot));
    }

    public static float OutCubic(float t)
    {
        var u = 1 - t;
        return 1 - (u * u * u);
    }

    /// <summary>Down fast and back with a little bounce: a key pressed and let go.</summary>
    public static float Press(float t) => t < 0.25f ? OutCubic(t / 0.25f) : 1 - OutBack((t - 0.25f) / 0.75f);

    /// <summary>Side to side, dying away.</summary>
    public static float Shake(float t) => MathF.Sin(t * MathF.PI * 6) * (1 - t);
}
