namespace Velmor.Game.Level;

/// <summary>How loud the music and ambient loops play under spoken sound.</summary>
public static class MusicDucking
{
    /// <summary>Share of the stored volume under a team mate's voice, which must be understood over the loops.</summary>
    public const float UnderVoice = 0.25f;

    /// <summary>Share of the stored volume under a clue or an effect.</summary>
    public const float UnderEffect = 0.5f;

    public static float Volume(float stored, bool effectPlaying, bool voiceHeard) =>
        stored * (voiceHeard ? UnderVoice : effectPlaying ? UnderEffect : 1);
}
