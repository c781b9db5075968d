/*
 * Drives the voice chats on the calling thread until a condition holds. Run is RunUntil with a
 * deadline as its condition, so the 30 s limit bounds it too.
 */
using System.Diagnostics;
using Velmor.Engine.Core;
using Velmor.Engine.Time;
using Velmor.Platform.Voice;

namespace Velmor.VoiceBench;

/// <summary>The two phones' frames at 60 a second of real time: posted network work, then each phone's voice.</summary>
internal sealed class RealTimeLoop(SystemTimeSource time, MainThreadQueue queue, params TeamVoiceChat[] phones)
{
    private const double FrameSeconds = 1.0 / 60;

    private double last = time.Now;

    public void Run(double seconds)
    {
        var until = time.Now + seconds;
        RunUntil(() => time.Now >= until);
    }

    public void RunUntil(Func<bool> done)
    {
        var patience = Stopwatch.StartNew();
        while (!done())
        {
            if (patience.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The phones did not get there in 30 s");
            }

            // The handler rethrows, so a failure in posted work is not swallowed.
            queue.RunPending(error => throw error);
            var now = time.Now;
            foreach (var phone in phones)
            {
                phone.Update(now, now - last);
            }

            // Kept between runs, so the first step of the next run also covers the time spent
            // outside the loop.
            last = now;
            // Work of 4 ms leaves about 12.7 ms to sleep; a frame that overruns starts the next at
            // once.
            var next = FrameSeconds - (time.Now - now);
            if (next > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(next));
            }
        }
    }
}
