namespace Velmor.Platform.Voice;

/// <summary>
/// How unevenly a speaker's frames arrive: the running mean of how far each arrival strays from the spacing its
/// sequence number promises, smoothed over about sixteen frames.
/// </summary>
public sealed class InterArrivalJitter
{
    private const double Smoothing = 1.0 / 16;

    // A gap this long is a pause between words, not a delay on the way.
    private const int ComparableFrames = 25;

    private (int Sequence, double At)? last;

    public double Seconds { get; private set; }

    public void Arrived(int sequence, double now)
    {
        if (last is { } previous && sequence > previous.Sequence && sequence - previous.Sequence <= ComparableFrames)
        {
            var stray = (now - previous.At) - ((sequence - previous.Sequence) * VoiceFormat.FrameSeconds);
            Seconds += (Math.Abs(stray) - Seconds) * Smoothing;
        }

        if (last is not { } newest || sequence > newest.Sequence || newest.Sequence - sequence > ComparableFrames)
        {
            last = (sequence, now);
        }
    }
}
