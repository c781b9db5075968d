using System.Numerics;
using Velmor.Engine.Spatial;

namespace Velmor.Platform.Ar.Simulation;

/// <summary>
/// Which posters the simulated camera recognises: one in the view, near enough, one of its faces seen at a readable angle and
/// not hidden by a building. The same pose always gives the same answer.
/// </summary>
public static class SimulatedSight
{
    /// <summary>Beyond this a printed poster is too small in the picture to be recognised.</summary>
    public const float MaxDistance = 12;

    /// <summary>Seen more obliquely than this, a poster's picture is too foreshortened.</summary>
    public const float MaxAngleDegrees = 70;

    // The sight line stops short of the poster, which hangs against whatever is behind it.
    private const float ClearanceMetres = 0.3f;

    public static List<SeenTarget> Seen(SimulatedWorld world, Camera3D camera, float aspect)
    {
        var seen = new List<SeenTarget>();
        var eye = camera.Transform.Position;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(aspect);
        foreach (var poster in world.Posters)
        {
            if (IsRecognisable(world, poster, eye, viewProjection))
            {
                seen.Add(new SeenTarget(poster.Name, poster.Centre, poster.RotationSeenFrom(eye)));
            }
        }

        return seen;
    }

    private static bool IsRecognisable(SimulatedWorld world, SimulatedPoster poster, Vector3 eye, Matrix4x4 viewProjection)
    {
        var toEye = eye - poster.Centre;
        var distance = toEye.Length();
        if (distance > MaxDistance || distance < 1e-3f)
        {
            return false;
        }

        var facing = Vector3.Dot(poster.FaceTowards(eye), toEye / distance);
        if (facing < MathF.Cos(MaxAngleDegrees * MathF.PI / 180))
        {
            return false;
        }

        var clip = Vector4.Transform(new Vector4(poster.Centre, 1), viewProjection);
        if (clip.W <= 0 || MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W)
        {
            return false;
        }

        var nearPoster = poster.Centre + (toEye / distance * ClearanceMetres);
        return !world.IsHidden(eye, nearPoster);
    }
}
