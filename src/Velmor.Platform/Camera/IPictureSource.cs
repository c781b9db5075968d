namespace Velmor.Platform.Camera;

/// <summary>A picture the player picks from outside the game (a phone's gallery; a file on a desktop).</summary>
public interface IPictureSource
{
    /// <summary>The picture's encoded bytes, or null with the reason when it cannot be read.</summary>
    byte[]? Read(string name, out string reason);
}

/// <summary>The desktop's pictures are files, named by their path.</summary>
public sealed class PictureFiles : IPictureSource
{
    /// <summary>A picture of a join code is small; anything much larger is not one.</summary>
    public const long MaxBytes = 20 * 1024 * 1024;

    public byte[]? Read(string name, out string reason)
    {
        reason = string.Empty;
        try
        {
            var path = Path.GetFullPath(name.Trim().Trim('"'));
            if (new FileInfo(path).Length > MaxBytes)
            {
                reason = "the file is too large to be a picture of a code";
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return null;
        }
    }
}
