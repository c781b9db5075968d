/*
 * Converts database targets into recogniser input, in their given order, on behalf of
 * CameraTracking. A target without a picture is logged and dropped, whereas one with missing or
 * unusable features stays in and merely costs computing time later. The list can therefore be
 * empty, in which case CameraTracking starts no RecognitionRun.
 */
using Velmor.Engine.Logging;
using Velmor.Platform.Ar.Recognition;
using Velmor.Platform.Ar.Targets;

namespace Velmor.Platform.Ar.CameraTracking;

/// <summary>The targets of a database as the recogniser takes them: stored features when they can be read, else none, so they are computed.</summary>
public static class RecognitionTargets
{
    public static List<RecognitionTarget> From(IEnumerable<DatabaseTarget> targets, Log log)
    {
        var made = new List<RecognitionTarget>();
        foreach (var target in targets)
        {
            if (target.Picture is not { } picture)
            {
                log.Warning($"Image target {target.Name} has no readable picture; the camera cannot look for it");
                continue;
            }

            made.Add(new RecognitionTarget(target.Name, picture, target.WidthMetres, target.HeightMetres, Features(target, log)));
        }

        return made;
    }

    private static TargetFeatures? Features(DatabaseTarget target, Log log)
    {
        if (target.Features is not { } bytes)
        {
            log.Info($"Image target {target.Name} has no stored features; computing them");
            return null;
        }

        try
        {
            var features = TargetFeatures.FromBytes(bytes);
            // Width and height alone decide the match: features stored for 512 x 512 are turned
            // down for a 512 x 384 picture. Picture is non-null here because From skips targets
            // without one.
            if (features.PictureWidth == target.Picture!.Width && features.PictureHeight == target.Picture.Height)
            {
                return features;
            }

            log.Warning($"The stored features of image target {target.Name} are of another picture; computing them");
        }
        catch (TargetFeaturesFormatException e)
        {
            log.Warning($"The stored features of image target {target.Name} cannot be read ({e.Message}); computing them");
        }

        // Reached after a size mismatch or a format exception; other exceptions pass through to
        // the caller.
        return null;
    }
}
