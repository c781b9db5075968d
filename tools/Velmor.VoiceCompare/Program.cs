/*
 * Dispatches on the first argument: speech writes a generated sound as raw samples, and compare
 * looks for such a sound in a recorded WAV and reports where and how well it matches. The exit
 * code is 0 when the command finishes, 1 for a silent recording or for input that can't be read,
 * and 2 when the arguments fit neither form.
 */
using System.Globalization;
using Velmor.Platform.Voice;
using Velmor.Testing;
using Velmor.VoiceCompare;

// Makes a sound to speak into a game's microphone, and finds it again in what another game played.
const string usage = """
    Velmor.VoiceCompare speech FILE.raw [--seconds S]
        writes a speech-like sound as 48 kHz mono 16-bit samples (SDL's disk driver reads such a sdlaudio-in.raw)
    Velmor.VoiceCompare compare SPOKEN.raw HEARD.wav [--spoken-at SECONDS]
        where in the heard recording the spoken sound lines up, how alike they are there, and, given when in the
        recording it was spoken, the delay from mouth to ear
    """;
try
{
    return args switch
    {
        ["speech", var path, .. var rest] => Speech(path, Option(rest, "--seconds") ?? 3),
        ["compare", var spoken, var heard, .. var rest] => Compare(spoken, heard, Option(rest, "--spoken-at")),
        _ => Usage(),
    };
}
catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

int Usage()
{
    Console.Error.WriteLine(usage);
    return 2;
}

// Null when the name is absent or comes last, so the caller can supply a default; text that isn't
// a number throws FormatException, which ends the run with code 1.
static double? Option(string[] rest, string name) =>
    Array.IndexOf(rest, name) is var at and >= 0 && at + 1 < rest.Length
        ? double.Parse(rest[at + 1], CultureInfo.InvariantCulture)
        : null;

static int Speech(string path, double seconds)
{
    PcmFiles.WriteRaw(path, VoiceSignal.Speechlike(seconds, VoiceFormat.SampleRate));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {seconds:0.##} s of speech-like sound"));
    return 0;
}

static int Compare(string spokenPath, string heardPath, double? spokenAt)
{
    const int rate = VoiceFormat.SampleRate;
    var spoken = PcmFiles.ReadRaw(spokenPath);
    var heard = PcmFiles.ReadWave(heardPath);
    var start = spokenAt is { } at ? (int)(at * rate) : SoundOnset.First(heard, rate) - (rate / 10);
    // First returns -1 for silence, which at 48 kHz makes start -4801, just under the limit of
    // -4800; sound at sample 0 gives exactly -4800 and passes.
    if (start < -rate / 10)
    {
        Console.WriteLine($"{heardPath}: nothing but silence ({heard.Length / (double)rate:0.00} s)");
        return 1;
    }

    // Sound within the first tenth of a second leaves start negative, so it is raised to 0. The
    // range given to Find then spans at most one second.
    start = Math.Max(0, start);
    var (offset, likeness) = VoiceSignal.Find(spoken, heard, start, Math.Min(heard.Length, start + rate));
    var pieces = VoiceSignal.PieceLikeness(spoken, heard, offset, rate);
    var quiet = VoiceSignal.LongestQuietSeconds(spoken, heard, offset, rate);
    var report = string.Create(CultureInfo.InvariantCulture,
        $"heard at {offset / (double)rate:0.000} s of {heard.Length / (double)rate:0.00} s; likeness {likeness:0.00} whole, {pieces:0.00} piece by piece (median of 100 ms); longest quiet {quiet * 1000:0} ms");
    if (spokenAt is { } said)
    {
        // At 48 kHz an offset of 62400 is 1.3 s; spoken at 1.0 s, that makes 300 ms.
        report += string.Create(CultureInfo.InvariantCulture, $"; mouth to ear {((offset / (double)rate) - said) * 1000:0} ms");
    }

    Console.WriteLine(report);
    return 0;
}
