using System.Text.Json;

namespace Velmor.Game.Session;

/// <summary>The social network's answer about the signed-in user: a JSON object with "name" and "email".</summary>
public static class SocialProfile
{
    /// <summary>The query for the signed-in user's record.</summary>
    public const string Query = "me?fields=id,name,email";

    public static bool TryRead(string answer, out string name, out string email)
    {
        name = email = string.Empty;
        try
        {
            using var json = JsonDocument.Parse(answer);
            if (json.RootElement.ValueKind != JsonValueKind.Object ||
                !json.RootElement.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String ||
                !json.RootElement.TryGetProperty("email", out var e) || e.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            name = n.GetString()!;
            email = e.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
