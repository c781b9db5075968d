using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>A language in a path: one of the game's codes exactly (<see cref="WireLanguages"/>); anything else fails to bind, a 400.</summary>
internal readonly record struct LanguageCode(string Value)
{
    public static bool TryParse(string? text, out LanguageCode code)
    {
        code = text is not null && WireLanguages.All.Contains(text) ? new LanguageCode(text) : default;
        return code.Value is not null;
    }
}
