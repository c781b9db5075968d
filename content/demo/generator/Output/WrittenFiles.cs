/*
 * Collects the paths the writers report, then prints one line per path, relative to the root, and
 * a total.
 */
using System.Globalization;

namespace Velmor.DemoGenerator.Output;

/// <summary>The files a run wrote, for the closing summary.</summary>
public sealed class WrittenFiles(string root)
{
    private readonly List<string> paths = [];

    public void Add(string path) => paths.Add(path);

    public void PrintSummary(TextWriter output)
    {
        long total = 0;
        foreach (var path in paths)
        {
            // Sizes are read only now, so a file deleted since Add makes Length throw; a path
            // added twice counts twice.
            var size = new FileInfo(path).Length;
            total += size;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetRelativePath(root, path),-48} {size / 1024.0,8:F1} KB"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{paths.Count} files, {total / (1024.0 * 1024.0):F2} MB"));
    }
}
