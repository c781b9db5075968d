using Velmor.Engine.Audio;

namespace Velmor.Game.Puzzles.Sounds;

/// <summary>A sound played at several pitches, each made once when first asked for.</summary>
public sealed class PitchedSound
{
    private readonly Func<double, AudioClip> make;
    private readonly Dictionary<int, AudioClip> made = [];

    internal PitchedSound(Func<double, AudioClip> make) => this.make = make;

    public AudioClip At(double pitch)
    {
        // Pitches a hundredth apart sound the same.
        var key = (int)Math.Round(pitch * 100);
        if (!made.TryGetValue(key, out var clip))
        {
            clip = make(key / 100.0);
            made[key] = clip;
        }

        return clip;
    }
}
