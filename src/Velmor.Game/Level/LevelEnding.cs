using Velmor.Game.Session;
using Velmor.Game.Shell;

namespace Velmor.Game.Level;

/// <summary>The end of a level on this phone: by reaching the end point, or by any other trigger calling <see cref="NextLevel"/>.</summary>
internal sealed class LevelEnding(GameSceneManager level)
{
    private LevelElements Elements => level.elements;

    /// <summary>Every frame: a level that ends by location ends once a fix is close enough to its end point.</summary>
    public void CheckEndByLocation()
    {
        if (level.currentLevel is not { ends_by_location: 1 } current)
        {
            return;
        }

        var here = level.CurrentLocation;
        if (LevelGeometry.IsEmpty(here))
        {
            return;
        }

        var distance = LevelGeometry.Distance(here, new(current.lat_end, current.long_end));
        if (distance < LevelGeometry.EndPointRadius && !level.levelEnded)
        {
            NextLevel();
        }
    }

    public void NextLevel()
    {
        if (level.levelEnded)
        {
            return;
        }

        level.Clues.Stop();
        Elements.arCamera?.SetActive(false);
        Elements.geoArObserver?.Enabled = false;
        Elements.markerlessController?.SetActive(false);
        level.levelEnded = true;

        var endVideo = string.Empty;
        if (level.currentLevel is { end_video.Length: > 0 } current && GameManager.Instance is { } session)
        {
            endVideo = session.storyLangData.levels.Lookup(current.end_video, "levels", level.Log);
        }

        if (GameManager.Instance is { } game)
        {
            level.Room.SendLevelFinished(game.currentLevel);
        }

        if (!level.Video.PlayVideo(endVideo))
        {
            GameManager.Instance?.NextLevel();
        }

        SoundManager.Instance?.musicPlayer?.Stop();
    }
}
