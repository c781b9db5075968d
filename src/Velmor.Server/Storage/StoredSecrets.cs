using System.Security.Cryptography;
using System.Text;

namespace Velmor.Server.Storage;

/// <summary>
/// Keyed hashes (HMAC-SHA256) of the secrets the store finds rows by, device ids and push tokens, so that a copy of
/// the store does not hand them out. The key is kept in the data folder, readable by the server's user alone, and
/// made on first start; without it no stored secret is found again.
/// </summary>
internal sealed class StoredSecrets
{
    /// <summary>Marks a stored value as a hash, so start-up tells the rows of an older server, which kept secrets as they came.</summary>
    public const string Prefix = "hmac:";

    public const string KeyFileName = "stored-secrets.key";

    private const int KeyBytes = 32;

    private readonly byte[] key;

    private StoredSecrets(byte[] key) => this.key = key;

    /// <summary>The key of <paramref name="dataFolder"/>, made there when it has none yet.</summary>
    public static StoredSecrets InFolder(string dataFolder)
    {
        string path = Path.Combine(dataFolder, KeyFileName);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(dataFolder);
            TryCreate(path, RandomNumberGenerator.GetBytes(KeyBytes));
        }
        byte[] key = File.ReadAllBytes(path);
        return key.Length == KeyBytes
            ? new StoredSecrets(key)
            : throw new InvalidOperationException($"The key file {path} is damaged: it must hold {KeyBytes} bytes.");
    }

    /// <summary>What the store keeps for <paramref name="secret"/>.</summary>
    public string Hash(string secret) =>
        Prefix + Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(secret)));

    /// <summary>A short name of <paramref name="secret"/> for a log line: the same for the same secret, and it gives nothing away.</summary>
    public string LogTag(string secret) => Hash(secret).Substring(Prefix.Length, 8);

    private static void TryCreate(string path, byte[] key)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using var file = new FileStream(path, options);
            file.Write(key);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server on the same folder made it first; its key is the one.
        }
    }
}
