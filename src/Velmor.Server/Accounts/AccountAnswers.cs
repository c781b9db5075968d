namespace Velmor.Server.Accounts;

/// <summary>Every answer of the account backend is a message text; a status that is not 2xx makes it an error.</summary>
internal static class AccountAnswers
{
    public const string TextContentType = "text/plain; charset=utf-8";

    public static IResult Message(string text, int status = StatusCodes.Status200OK) =>
        Results.Text(text, TextContentType, statusCode: status);
}
