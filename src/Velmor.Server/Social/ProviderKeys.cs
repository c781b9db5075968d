using System.Security.Cryptography;
using Microsoft.IdentityModel.Tokens;

namespace Velmor.Server.Social;

/// <summary>
/// The provider's signing and encryption keys: RSA keys made on first start and kept as PEM files in the data
/// folder, readable by the server's user alone, so tokens outlive a restart.
/// </summary>
internal static class ProviderKeys
{
    private const int KeySize = 2048;

    public static SecurityKey Signing(string folder) => LoadOrCreate(folder, "signing-key.pem");

    public static SecurityKey Encryption(string folder) => LoadOrCreate(folder, "encryption-key.pem");

    private static RsaSecurityKey LoadOrCreate(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        if (!File.Exists(path))
        {
            using var fresh = RSA.Create(KeySize);
            Write(folder, path, fresh.ExportRSAPrivateKeyPem());
        }
        using var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(File.ReadAllText(path));
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"The provider key {path} cannot be read; remove it to make a new one (tokens signed with it then stop working).", e);
        }
        // The key's parameters, not the RSA object, go into the key, so nothing is left to dispose; its id comes
        // from the key itself, so tokens name the key they were made with, also after a restart.
        return new RsaSecurityKey(rsa.ExportParameters(includePrivateParameters: true))
        {
            KeyId = Path.GetFileNameWithoutExtension(fileName) + "-" + Thumbprint(rsa),
        };
    }

    private static void Write(string folder, string path, string pem)
    {
        Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var file = new StreamWriter(temporary, System.Text.Encoding.ASCII, options))
        {
            file.Write(pem);
        }
        // Two servers starting on one new folder: the first key written wins, and both read that one.
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
    }

    private static string Thumbprint(RSA rsa) =>
        Convert.ToHexStringLower(SHA256.HashData(rsa.ExportSubjectPublicKeyInfo()))[..16];
}
