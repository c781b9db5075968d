namespace Velmor.Engine.Resources;

/// <summary>The application's shipped files as they lie in a folder, by default the one the executable runs from.</summary>
public sealed class FolderResourceStore : IResourceStore
{
    public FolderResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The files copied next to the executable at build time.</summary>
    public static FolderResourceStore ApplicationFolder() => new(AppContext.BaseDirectory);

    public bool Exists(string name) => File.Exists(PathOf(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>
    /// The file behind <paramref name="name"/>, for a backend that maps a file rather than reading it whole
    /// (a 10 MB font face). Names that would reach outside the folder are refused.
    /// </summary>
    public string PathOf(string name)
    {
        var segments = name.Split('/');
        if (name.Length == 0 || name.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(name)
            || segments.Any(segment => segment is "" or "." or ".."))
        {
            throw new ArgumentException($"\"{name}\" is not a resource name (relative, with forward slashes)", nameof(name));
        }

        return Path.Combine([Root, .. segments]);
    }
}
