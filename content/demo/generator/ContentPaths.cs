namespace Velmor.DemoGenerator;

/// <summary>Where the catalogue is read from and the media are written to.</summary>
/// <param name="Print">Sheets to print, kept out of the served media.</param>
public sealed record ContentPaths(string Catalogue, string Assets, string Print, string Fonts, string GameAudio)
{
    private const string SolutionFile = "Velmor.sln";

    /// <summary>An optional first argument names the repository; otherwise it is found above the working folder.</summary>
    public static ContentPaths Locate(string[] args)
    {
        var root = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepository();
        var demo = Path.Combine(root, "content", "demo");
        return new ContentPaths(
            Path.Combine(demo, "catalogue.json"),
            Path.Combine(demo, "assets"),
            Path.Combine(demo, "print"),
            Path.Combine(root, "content", "fonts"),
            Path.Combine(root, "content", "audio"));
    }

    private static string FindRepository()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }
        }

        throw new InvalidOperationException($"No folder holding {SolutionFile} above {Directory.GetCurrentDirectory()}; pass the repository folder as the first argument.");
    }
}
