namespace Velmor.DemoGenerator.Music;

public enum Timbre
{
    /// <summary>Struck metal: a few inharmonic partials dying away.</summary>
    Bell,

    /// <summary>A plucked string (Karplus-Strong).</summary>
    Pluck,

    /// <summary>A reed, odd harmonics with a slow vibrato.</summary>
    Reed,
}

/// <summary>What makes one story's loop its own: harmony, metre, tempo, the melody's scale and voice.</summary>
public sealed record MusicTheme(
    string Progression,
    int BeatsPerBar,
    int BarsPerChord,
    double Tempo,
    Scale Scale,
    Timbre Lead,
    int Seed)
{
    public IReadOnlyList<Chord> Chords => Chord.ParseProgression(Progression);

    public double SecondsPerBeat => 60 / Tempo;

    public int BeatsPerChord => BeatsPerBar * BarsPerChord;

    public double LengthSeconds => Chords.Count * BeatsPerChord * SecondsPerBeat;
}
