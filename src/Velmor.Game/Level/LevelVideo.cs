/*
 * Runs the level's videos and decides what follows each one. PlayVideo opens an address and shows
 * the panel; the end, an error or the skip button then turns the music back on. What comes next
 * hangs on level.levelEnded: while it is false play starts, once true the session moves to its
 * next level. LevelEnding therefore sets that flag before it plays the end video.
 */
using Velmor.Engine.Video;
using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Level;

/// <summary>The level's videos: the intro or awake video before play, the end video after it.</summary>
internal sealed class LevelVideo(GameSceneManager level)
{
    private LevelElements Elements => level.elements;

    /// <summary>A video is on screen; clue sounds and loops wait while it is.</summary>
    public bool IsShowing => Elements.videoPanel?.ActiveSelf == true;

    public void Subscribe()
    {
        if (Elements.videoPlayer is { } player)
        {
            player.Events += level.OnMediaPlayerEvent;
        }
    }

    public void Unsubscribe()
    {
        if (Elements.videoPlayer is { } player)
        {
            player.Events -= level.OnMediaPlayerEvent;
        }
    }

    /// <summary>Plays the address with the music off; false when there is nothing to play.</summary>
    public bool PlayVideo(string address)
    {
        // On false the panel and music stay untouched and no video event will follow, so the
        // caller must go on itself, as StartLevel does by enabling the clues.
        if (address.Length == 0 || Elements.videoPlayer is not { } player)
        {
            return false;
        }

        player.OpenMedia(address, autoStart: true);
        Elements.videoPanel?.SetActive(true);
        SetMusicEnabled(false);
        return true;
    }

    public void OnMediaPlayerEvent(VideoPlayer player, VideoEventType type, string? error)
    {
        switch (type)
        {
            case VideoEventType.FinishedPlaying:
                Finished();
                break;
            case VideoEventType.Error:
                level.Log.Error("<color=red>Video error: " + error + "</color>");
                Finished();
                // Finished returns early once the level has ended, leaving the panel up, so a
                // failed end video is hidden here.
                Elements.videoPanel?.SetActive(false);
                break;
        }
    }

    /// <summary>The skip button.</summary>
    public void OnBackVideo()
    {
        Elements.videoPlayer?.Stop();
        Elements.videoPanel?.SetActive(false);
        SetMusicEnabled(true);
        level.StartPlaying();
        if (level.levelEnded)
        {
            GameManager.Instance?.NextLevel();
        }
    }

    private void Finished()
    {
        SetMusicEnabled(true);
        if (level.levelEnded)
        {
            GameManager.Instance?.NextLevel();
            return;
        }

        Elements.videoPanel?.SetActive(false);
        level.StartPlaying();
    }

    private static void SetMusicEnabled(bool enabled)
    {
        // Uses Enabled because Mute holds the walkie-talkie state that SetTransmit compares
        // against.
        if (SoundManager.Instance?.musicPlayer is { } music)
        {
            music.Enabled = enabled;
        }
    }
}
