using Velmor.Platform.Ar.Targets;

namespace Velmor.Platform.Ar;

/// <summary>A set of image targets the object tracker can look for, loaded from a target database.</summary>
public sealed class DataSet
{
    public IReadOnlyList<DatabaseTarget> Targets { get; private set; } = [];

    public bool IsLoaded { get; private set; }

    /// <summary>Why the last load failed; empty after a success.</summary>
    public string LoadError { get; private set; } = string.Empty;

    /// <summary>Loads the database whose description is at <paramref name="absolutePath"/> (its ".xml", the ".dat" beside it).</summary>
    public bool Load(string absolutePath)
    {
        if (!Path.IsPathFullyQualified(absolutePath))
        {
            LoadError = "Not an absolute path: " + absolutePath;
            return false;
        }

        var database = TargetDatabase.TryLoad(absolutePath, out var error);
        if (database is null)
        {
            LoadError = error;
            return false;
        }

        Targets = database;
        IsLoaded = true;
        LoadError = string.Empty;
        return true;
    }
}
