using Velmor.Engine.Audio;
using Velmor.Game.Shell;

namespace Velmor.Game.Puzzles.Sounds;

/// <summary>Puzzle sounds go out on the game's effects player, over what it plays, at its volume.</summary>
internal static class EffectsSound
{
    public static void Play(AudioClip? clip, float volume = 1) => TryPlay(clip, volume);

    /// <summary>False when there is no effects player to take it (a scene without the sound manager).</summary>
    public static bool TryPlay(AudioClip? clip, float volume = 1)
    {
        if (clip is null || SoundManager.Instance?.fxPlayer is not { } player)
        {
            return false;
        }

        player.PlayOneShot(clip, volume);
        return true;
    }
}
