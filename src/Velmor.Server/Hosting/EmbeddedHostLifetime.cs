namespace Velmor.Server.Hosting;

/// <summary>
/// Lifetime for a server living inside another program: unlike the console lifetime it leaves
/// Ctrl+C and SIGTERM to the host program, which stops the server itself.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
