using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;
using Velmor.Game.Puzzles.Sounds;

namespace Velmor.Game.Puzzles.Common;

/// <summary>
/// A puzzle's audio source: its sounds go out on the game's effects player, so the effects volume applies;
/// in a scene without the sound manager, on a player of the puzzle's own object when it has one.
/// </summary>
public sealed class PuzzleSpeaker : Component
{
    /// <summary>Every sound sent out, in order (what the player heard, for a caption or a check).</summary>
    public event Action<AudioClip>? Played;

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null)
        {
            return;
        }

        if (!EffectsSound.TryPlay(clip))
        {
            Object.GetComponent<AudioPlayer>()?.PlayOneShot(clip);
        }

        Played?.Invoke(clip);
    }
}
