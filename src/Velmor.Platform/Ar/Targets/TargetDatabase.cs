using Velmor.Engine.Graphics;

namespace Velmor.Platform.Ar.Targets;

/// <summary>Reads a whole target database: the targets its ".xml" lists, with what the ".dat" beside it holds for them.</summary>
public static class TargetDatabase
{
    /// <summary>Null with the reason when either file is missing or unreadable, or a listed target has no picture.</summary>
    public static IReadOnlyList<DatabaseTarget>? TryLoad(string xmlPath, out string error)
    {
        var datPath = Path.ChangeExtension(xmlPath, ".dat");
        try
        {
            IReadOnlyList<TargetDescription> listed;
            using (var xml = File.OpenRead(xmlPath))
            {
                listed = TargetDescriptionFile.Read(xml);
            }

            IReadOnlyDictionary<string, TargetFiles> files;
            using (var dat = File.OpenRead(datPath))
            {
                files = TargetArchive.Read(dat);
            }

            var targets = new List<DatabaseTarget>();
            foreach (var target in listed)
            {
                if (!files.TryGetValue(target.Name, out var stored))
                {
                    error = $"{datPath} holds no picture of {target.Name}";
                    return null;
                }

                targets.Add(new DatabaseTarget(target.Name, target.WidthMetres, target.HeightMetres, ImageData.TryDecode(stored.Png), stored.Features));
            }

            error = string.Empty;
            return targets;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e.Message;
            return null;
        }
    }
}
