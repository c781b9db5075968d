using Velmor.Engine.Spatial;

namespace Velmor.Engine.Bundles;

/// <summary>The cache file of one bundle version. Used from the thread pool.</summary>
internal sealed class BundleFile
{
    private readonly string path;

    public BundleFile(string path)
    {
        this.path = path;
    }

    /// <summary>The cached model, or null when there is none; a file that no longer reads as a model is deleted.</summary>
    public Model3D? TryRead()
    {
        try
        {
            var model = Model3D.TryReadGlb(File.ReadAllBytes(path), out _);
            if (model is null)
            {
                File.Delete(path);
            }

            return model;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing or unreadable: either way the bundle is downloaded again.
            return null;
        }
    }

    /// <summary>
    /// Only bytes that make a model are kept; they land under the final name all at once. A cache that cannot
    /// be written still gives the model, for this run.
    /// </summary>
    public Model3D? ParseAndStore(byte[] bytes, out string? error)
    {
        var model = Model3D.TryReadGlb(bytes, out var reason);
        if (model is null)
        {
            error = $"Not a glTF binary: {reason}";
            return null;
        }

        error = null;
        var temporary = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            File.Delete(temporary);
        }

        return model;
    }
}
