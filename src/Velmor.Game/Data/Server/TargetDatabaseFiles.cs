using System.Globalization;

namespace Velmor.Game.Data.Server;

/// <summary>Where a chapter's target database is kept on the device: chapter id + ".dat" and ".xml" in the data folder.</summary>
public static class TargetDatabaseFiles
{
    public static string PathOf(string dataFolder, int chapterId, string extension) =>
        Path.Combine(dataFolder, chapterId.ToString(CultureInfo.InvariantCulture) + "." + extension);

    /// <summary>Replaces the stored file in one step, so a reader never sees half of a new download.</summary>
    public static void Write(string dataFolder, int chapterId, string extension, byte[] bytes)
    {
        Directory.CreateDirectory(dataFolder);
        var target = PathOf(dataFolder, chapterId, extension);
        var temporary = target + ".download";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, target, overwrite: true);
    }
}
