using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmor.Platform.Social;

/// <summary>What a social sign-in left: the provider that granted it, and its tokens.</summary>
public sealed record SocialTokens(
    [property: JsonPropertyName("issuer")] string Issuer,
    [property: JsonPropertyName("access_token")] string AccessToken,
    [property: JsonPropertyName("expires_at")] DateTimeOffset? ExpiresAt,
    [property: JsonPropertyName("refresh_token")] string? RefreshToken)
{
    /// <summary>Granted by <paramref name="issuer"/> and not yet expired at <paramref name="now"/>.</summary>
    public bool IsValid(Uri? issuer, DateTimeOffset now) => IsFrom(issuer) && (ExpiresAt is null || ExpiresAt > now);

    /// <summary>Granted by <paramref name="issuer"/>: a provider named otherwise would not know these tokens.</summary>
    public bool IsFrom(Uri? issuer) => issuer is not null && Issuer == issuer.AbsoluteUri;
}

/// <summary>
/// The sign-in's tokens in the profile's data folder, in a file only its user may read; a file that is missing,
/// unreadable or not what was written reads as no sign-in.
/// </summary>
public sealed class SocialTokenFile(string dataFolder)
{
    public const string FileName = "social-tokens.json";

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FileName);

    public SocialTokens? Read()
    {
        try
        {
            var tokens = JsonSerializer.Deserialize<SocialTokens>(File.ReadAllText(Path));
            return tokens is { Issuer.Length: > 0, AccessToken.Length: > 0 } ? tokens : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    public void Write(SocialTokens tokens)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temporary = Path + ".tmp";
        // A leftover of a crash may have other permissions; the new file gets its own.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(temporary, options))
        {
            JsonSerializer.Serialize(file, tokens);
        }

        File.Move(temporary, Path, overwrite: true);
    }

    public void Delete() => File.Delete(Path);
}
