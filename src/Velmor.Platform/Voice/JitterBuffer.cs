namespace Velmor.Platform.Voice;

/// <summary>What a speaker's stream gives for the next 20 ms of playback.</summary>
public enum Playout
{
    /// <summary>The speaker is not talking, or its talk has not been held long enough to start.</summary>
    Idle,

    /// <summary>The frame that is due.</summary>
    Frame,

    /// <summary>The due frame is missing or not here yet: play a concealment in its place.</summary>
    Missing,
}

/// <summary>
/// One speaker's frames between the network and playback. A talk spurt starts once its first frame has waited
/// the target delay, which follows the measured jitter; then one frame is taken per 20 ms of playback. A frame
/// not yet here is concealed and waited for (the delay grows by a frame), one known lost is concealed and passed;
/// when more is waiting than the target asks for, the oldest is dropped (the delay shrinks). A frame whose turn
/// has passed is dropped as late.
/// </summary>
public sealed class JitterBuffer
{
    /// <summary>Missing frames with nothing after them that end a talk spurt.</summary>
    public const int SpurtEndFrames = 5;

    private const double MinDelaySeconds = VoiceFormat.FrameSeconds;
    private const double MaxDelaySeconds = 0.2;

    // More than a second away from the frame due: the speaker's phone began its count again.
    private const int RestartFrames = 50;

    private readonly SortedDictionary<int, byte[]> waiting = [];
    private readonly InterArrivalJitter jitter = new();
    private int? due;
    private int? lastTaken;
    private double heldSince;
    private int missingRun;

    public int Late { get; private set; }

    public int Dropped { get; private set; }

    /// <summary>How long a talk spurt's first frame is held before playback: a frame plus three times the jitter.</summary>
    public double TargetDelaySeconds => Math.Clamp(MinDelaySeconds + (3 * jitter.Seconds), MinDelaySeconds, MaxDelaySeconds);

    public bool IsPlaying => due is not null;

    public void Put(int sequence, byte[] frame, double now)
    {
        jitter.Arrived(sequence, now);
        if (lastTaken is { } taken && sequence <= taken)
        {
            if (taken - sequence <= RestartFrames)
            {
                Late++;
                return;
            }

            Restart();
        }

        if (due is null && waiting.Count == 0)
        {
            heldSince = now;
        }

        waiting.TryAdd(sequence, frame);
    }

    /// <summary>The next 20 ms: the due frame, a gap to conceal, or nothing.</summary>
    public Playout Take(double now, out byte[]? frame)
    {
        frame = null;
        if (due is not { } next)
        {
            if (waiting.Count == 0 || now - heldSince < TargetDelaySeconds - 1e-9)
            {
                return Playout.Idle;
            }

            next = waiting.Keys.First();
        }

        DropBeyondTarget(ref next);
        if (waiting.Remove(next, out frame))
        {
            return Advance(next, Playout.Frame);
        }

        if (waiting.Count > 0)
        {
            // A pause the speaker's phone did not send is skipped, not concealed.
            var following = waiting.Keys.First();
            if (following - next > SpurtEndFrames)
            {
                waiting.Remove(following, out frame);
                return Advance(following, Playout.Frame);
            }

            return Advance(next, Playout.Missing);
        }

        if (++missingRun > SpurtEndFrames)
        {
            due = null;
            missingRun = 0;
            return Playout.Idle;
        }

        due = next;
        return Playout.Missing;
    }

    private Playout Advance(int taken, Playout playout)
    {
        lastTaken = taken;
        due = taken + 1;
        if (playout == Playout.Frame)
        {
            missingRun = 0;
        }

        return playout;
    }

    private void DropBeyondTarget(ref int next)
    {
        var allowed = (int)Math.Ceiling(TargetDelaySeconds / VoiceFormat.FrameSeconds) + 2;
        while (waiting.Count > allowed && waiting.Keys.First() is var oldest && oldest >= next)
        {
            waiting.Remove(oldest);
            Dropped++;
            next = Math.Max(next, oldest + 1);
        }
    }

    private void Restart()
    {
        waiting.Clear();
        due = null;
        lastTaken = null;
        missingRun = 0;
    }
}
