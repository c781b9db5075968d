namespace Velmor.Server.Tests.Support;

/// <summary>One server shared by a class, seeded from a catalogue file of its own.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "xunit disposes it in IAsyncLifetime.DisposeAsync.")]
public abstract class ContentServer(string catalogue) : IAsyncLifetime
{
    private readonly TestContent content = new(catalogue);
    private RunningServer? server;

    internal RunningServer Server => server ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() =>
        server = await RunningServer.StartAsync(configure: options => options.ContentFolder = content.FolderPath);

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
        content.Dispose();
    }
}

/// <summary>Seeded from the fixture catalogue.</summary>
public sealed class CatalogueServer() : ContentServer(TestContent.FixtureCatalogue);

/// <summary>Seeded from the fixture catalogue with its levels and what they hold.</summary>
public sealed class LevelContentServer() : ContentServer(TestContent.FixtureWithLevelContent);
