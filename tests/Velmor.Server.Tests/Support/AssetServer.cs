/*
 * Lays out a content folder, plants files in and around its asset tree, and then starts a server
 * on it. xunit runs InitializeAsync before the tests and DisposeAsync after them; in between,
 * tests reach the server through Server and can add assets of their own.
 */
namespace Velmor.Server.Tests.Support;

/// <summary>
/// One server shared by a class, serving a small asset tree. Beside the tree lie files it must never
/// serve: the catalogue, a secret, a folder elsewhere, and links from inside the tree to all of them.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public sealed class AssetServer : IAsyncLifetime
{
    public const string Secret = "TOP-SECRET-7f3a";

    /// <summary>
    /// Each byte equals its offset, so a partial answer is easy to check: bytes 10 to 12 are 10, 11
    /// and 12.
    /// </summary>
    public static readonly byte[] Music = [.. Enumerable.Range(0, 64).Select(i => (byte)i)];

    /// <summary>
    /// Puts the secret into the catalogue, so a leak of that file shows by the same text as the
    /// others.
    /// </summary>
    private readonly TestContent content = new(TestContent.FixtureCatalogue.Replace("Gate", Secret, StringComparison.Ordinal));
    private RunningServer? server;

    internal RunningServer Server => server ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync()
    {
        content.AddAsset("madrid/bso.mp3", Music);
        content.AddAsset("US_madrid.json", """{"media":"{{assets}}madrid/","music":"{{assets}}madrid/bso.mp3"}""");
        content.AddAsset(".env", Secret);
        File.WriteAllText(Path.Combine(content.FolderPath, "secret.txt"), Secret);
        Directory.CreateDirectory(Path.Combine(content.FolderPath, "elsewhere"));
        File.WriteAllText(Path.Combine(content.FolderPath, "elsewhere", "secret.txt"), Secret);
        File.CreateSymbolicLink(Path.Combine(content.AssetsPath, "leak.txt"), Path.Combine("..", "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.AssetsPath, "elsewhere"), Path.Combine(content.FolderPath, "elsewhere"));
        // Points at itself, so following it never reaches a real folder.
        Directory.CreateSymbolicLink(Path.Combine(content.AssetsPath, "loop"), "loop");
        // Unlike the other links, this one leads to a folder inside the tree.
        Directory.CreateSymbolicLink(Path.Combine(content.AssetsPath, "alias"), "madrid");
        server = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);
    }

    internal void AddAsset(string relativePath, byte[] bytes) => content.AddAsset(relativePath, bytes);

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            // The server stops before the folder it serves from is removed.
            await server.DisposeAsync();
        }
        content.Dispose();
    }
}
