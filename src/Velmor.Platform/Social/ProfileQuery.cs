using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmor.Platform.Social;

/// <summary>The social network's profile query ("me?fields=id,name,email") answered from OpenID Connect claims.</summary>
internal static class ProfileQuery
{
    private static readonly Dictionary<string, string> ClaimOfField = new(StringComparer.Ordinal)
    {
        ["id"] = "sub",
        ["name"] = "name",
        ["email"] = "email",
    };

    /// <summary>The fields asked for, id and name when none are named; null for a query about anything but "me".</summary>
    public static IReadOnlyList<string>? Fields(string query)
    {
        var parts = query.Split('?', 2);
        if (parts[0] != "me")
        {
            return null;
        }

        var named = parts.Length < 2
            ? null
            : parts[1].Split('&').Select(p => p.Split('=', 2)).FirstOrDefault(p => p[0] == "fields" && p.Length == 2)?[1];
        return named is null ? ["id", "name"] : [.. Uri.UnescapeDataString(named).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
    }

    /// <summary>A JSON object of the asked fields that the claims hold as text; others are left out.</summary>
    public static string Answer(JsonElement claims, IReadOnlyList<string> fields)
    {
        var answer = new JsonObject();
        foreach (var field in fields)
        {
            if (ClaimOfField.TryGetValue(field, out var claim) && claims.TryGetProperty(claim, out var value) && value.ValueKind == JsonValueKind.String)
            {
                answer[field] = value.GetString();
            }
        }

        return answer.ToJsonString();
    }
}
