using SkiaSharp;
using Velmor.DemoGenerator.Music;

namespace Velmor.DemoGenerator.Art;

public enum PartnerIcon
{
    CoffeeCup,
    Blossom,
    ClockFace,
    Lantern,
    Key,
    Grapes,
}

/// <summary>The partner business whose logo the chapter screen shows.</summary>
public sealed record Partner(string Name, string Tagline, PartnerIcon Icon);

/// <summary>
/// Everything that makes one story's media its own. A story with <paramref name="Levels"/> has levels to
/// play and so also gets the media of the game scene.
/// </summary>
public sealed record StoryArt(
    int Seed,
    SKColor Tint,
    SkylineStyle Skyline,
    LampKind Lamps,
    Partner Partner,
    MusicTheme Music,
    LevelMedia? Levels)
{
    public bool HasLevels => Levels is not null;

    /// <summary>Paper lanterns glow in the story's own colour, iron street lamps in the game's amber.</summary>
    public SKColor LampLight => Lamps == LampKind.PaperLanterns ? Tint : Palette.Amber;
}
