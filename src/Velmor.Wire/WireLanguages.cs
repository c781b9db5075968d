namespace Velmor.Wire;

/// <summary>The game's languages by the codes that name their files and that the invitation form sends.</summary>
public static class WireLanguages
{
    public const string English = "US";
    public const string Spanish = "ES";
    public const string French = "FR";
    public const string Chinese = "CN";

    public static IReadOnlyList<string> All { get; } = [English, Spanish, French, Chinese];
}
