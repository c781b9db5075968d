namespace Velmor.Server.Tests.Support;

internal static class RepositoryFolder
{
    /// <summary>The checkout this test assembly was built from: the nearest folder above it holding Velmor.sln.</summary>
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Velmor.sln")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("No Velmor.sln above " + AppContext.BaseDirectory);
    }
}
