/*
 * Holds the start screen's wording as two ready-made records, and For hands out one of these
 * shared instances, so asking again creates nothing new.
 */
namespace Velmor.Game.Shell;

/// <summary>The start screen's own texts: Spanish for "ES", English for every other language.</summary>
public sealed record StartupTexts(string NoInternetBody, string NoInternetButton, string WarningBody, string WarningButton)
{
    /// <summary>
    /// Arguments follow the record's parameter order, body before button for each message; all four
    /// are strings, so a swapped pair would still compile.
    /// </summary>
    private static readonly StartupTexts SpanishTexts = new(
        "Hay un problema con tu conexión a Internet. Por favor, comprúebalo y velve a intentarlo.",
        "CERRAR LA APLICACIÓN",
        "Tu dispositivo no es compatible con algunas aventuras. Si eliges una de ellas, asegúrate de que al menos un miembro de tus equipos utiliza un terminal compatible, ya que os hará falta para superar algunos niveles.",
        "ENTENDIDO");

    private static readonly StartupTexts EnglishTexts = new(
        "There is a problem with your Internet connection. Please check it and try again.",
        "CLOSE THE APP",
        "Your device is not compatible for some adventures. If you want to play one of them, be sure that at least a member of your teams must use a supported device to go on some levels.",
        "UNDERSTOOD");

    /// <summary>
    /// The comparison is exact and case-sensitive, and a null language also ends in English.
    /// </summary>
    public static StartupTexts For(string language) => language == LanguageChoice.Spanish ? SpanishTexts : EnglishTexts;
}
