using Velmor.Engine.Logging;

namespace Velmor.Engine.Video;

/// <summary>Logs why videos fail, each reason once per run, so a missing decoder does not fill the log.</summary>
internal sealed class VideoFailureLog
{
    private readonly HashSet<string> logged = [];

    public void Report(Log log, string reason)
    {
        if (logged.Add(reason))
        {
            log.Error($"<color=red>Video: {reason}</color>");
        }
    }
}
