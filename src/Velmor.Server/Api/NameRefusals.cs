using Velmor.Wire;

namespace Velmor.Server.Api;

/// <summary>Why a new name was refused, in the player's language: the game shows the text as it comes.</summary>
internal static class NameRefusals
{
    public enum Reason
    {
        Length,
        Characters,
        Taken,
    }

    private static readonly string Min = AccountRules.MinUsernameLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private static readonly string Max = AccountRules.MaxUsernameLength.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly Dictionary<string, string[]> Texts = new(StringComparer.Ordinal)
    {
        [WireLanguages.English] =
        [
            $"Your name needs {Min} to {Max} characters.",
            "A name may use letters, digits and . _ - only, without spaces.",
            "That name is taken. Please choose another one.",
        ],
        [WireLanguages.Spanish] =
        [
            $"Tu nombre debe tener entre {Min} y {Max} caracteres.",
            "Un nombre solo puede llevar letras, cifras y . _ -, sin espacios.",
            "Ese nombre ya está en uso. Elige otro, por favor.",
        ],
        [WireLanguages.French] =
        [
            $"Votre nom doit compter de {Min} à {Max} caractères.",
            "Un nom ne peut contenir que des lettres, des chiffres et . _ -, sans espaces.",
            "Ce nom est déjà pris. Choisissez-en un autre.",
        ],
        [WireLanguages.Chinese] =
        [
            $"名字需要 {Min} 到 {Max} 个字符。",
            "名字只能包含字母、数字和 . _ -，不能有空格。",
            "这个名字已被使用，请换一个。",
        ],
    };

    /// <summary>The text of <paramref name="reason"/> in <paramref name="language"/>; English for an unknown one.</summary>
    public static string For(Reason reason, string? language) =>
        (language is not null && Texts.TryGetValue(language, out var texts) ? texts : Texts[WireLanguages.English])[(int)reason];

    /// <summary>The reason for a rule's problem with a user name, or null when the rule has none.</summary>
    public static Reason? Of(AccountFieldProblem problem) => problem switch
    {
        AccountFieldProblem.UsernameLength => Reason.Length,
        AccountFieldProblem.UsernameCharacters => Reason.Characters,
        _ => null,
    };
}
