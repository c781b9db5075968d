using Velmor.Engine.Hosting;
using Velmor.Engine.Audio;
using Velmor.Engine.Scenes;

namespace Velmor.Game.Shell;

/// <summary>The two players of the game: music (menu, story, ambient loops) and effects (items, clues, the beep).</summary>
public sealed class SoundManager : Component
{
    public const string MusicVolumeKey = "musicVolume";
    public const string FxVolumeKey = "fxVolume";

    public AudioPlayer? musicPlayer;
    public AudioPlayer? fxPlayer;
    public AudioClip? bgClip;
    public AudioClip? beepClip;

    private static readonly InstanceSlot<SoundManager> Slot = new();

    public static SoundManager? Instance => Slot.Current;

    /// <summary>Back to the menu music: a player already on it, or with nothing loaded, stays stopped.</summary>
    public void PlayBGClip()
    {
        if (musicPlayer is null)
        {
            return;
        }

        musicPlayer.Stop();
        if (musicPlayer.Clip is not null && musicPlayer.Clip != bgClip)
        {
            musicPlayer.Clip = bgClip;
            musicPlayer.Play();
        }
    }

    /// <summary>The walkie-talkie's beep, over whatever the effects player is playing.</summary>
    public void PlayBeep()
    {
        if (beepClip is not null)
        {
            fxPlayer?.PlayOneShot(beepClip);
        }
    }

    protected override void Start()
    {
        Slot.Claim(this);
        if (musicPlayer is not null)
        {
            musicPlayer.Volume = Host.Settings.GetFloat(MusicVolumeKey, 1);
        }

        if (fxPlayer is not null)
        {
            fxPlayer.Volume = Host.Settings.GetFloat(FxVolumeKey, 1);
        }
    }

    protected override void OnDestroy()
    {
        Slot.Release(this);
    }
}
