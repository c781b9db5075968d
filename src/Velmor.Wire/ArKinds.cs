namespace Velmor.Wire;

/// <summary>
/// The two kinds of AR object, as the game asks for them ("GetARItems/{level}/{kind}"), as the catalogue
/// file marks them, and as the story files name their sections of texts.
/// </summary>
public static class ArKinds
{
    public const string Markerless = "AR_markerless";
    public const string Target = "AR_tracking";
}
