using Velmor.Engine.Audio;
using Velmor.Game.Shell;

namespace Velmor.Game.Puzzles.Sounds;

/// <summary>Puzzle sounds go out on the game's effects player, over what it plays, at its volume.</summary>
internal static class EffectsSound
{
    public static void Play(AudioClip? clip, float volume = 1)
    {
        if (clip is not null)
        {
            SoundManager.Instance?.fxPlayer?.PlayOneShot(clip, volume);
        }
    }
}
