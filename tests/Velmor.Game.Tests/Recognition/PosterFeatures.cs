/*
 * Keeps computed features by poster seed and builds recognition targets and new recognizers from
 * them; the caller disposes the recognizers.
 */
using Velmor.Game.Tests.Recognition.Scenes;
using Velmor.Platform.Ar.Recognition;

namespace Velmor.Game.Tests.Recognition;

/// <summary>The test posters' features, computed once for all the tests that look for them.</summary>
public sealed class PosterFeatures
{
    private readonly Dictionary<int, TargetFeatures> features = [];

    public RecognitionTarget Target(int seed)
    {
        // Held while computing, so a second caller for the same seed waits and then reuses the
        // result.
        lock (features)
        {
            if (!features.TryGetValue(seed, out var computed))
            {
                computed = TargetFeatures.Compute(PosterStreet.Poster(seed));
                features[seed] = computed;
            }

            return PosterStreet.Target(seed, computed);
        }
    }

    public ImageTargetRecognizer Recognizer(params int[] seeds) => new(seeds.Select(Target));
}
