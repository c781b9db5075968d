namespace Velmor.Server.Tests.Support;

/// <summary>One server shared by a class, seeded from the fixture catalogue.</summary>
public sealed class CatalogueServer : IAsyncLifetime
{
    private readonly TestContent content = new(TestContent.FixtureCatalogue);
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
