/*
 * Checks that readiness follows the database while health does not. SwitchableDatabase wraps the
 * real SQLite store and is registered in its place; the test flips its switch while the server
 * runs, and ProbeAsync reads both endpoints after each change. The failure is probed twice to show
 * that one outage logs one warning.
 */
using System.Data.Common;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;

namespace Velmor.Server.Tests.Limits;

public sealed class ReadinessTests
{
    [Fact]
    public async Task Ready_follows_the_store_while_health_stays_ok()
    {
        var log = new RecordingLoggerProvider();
        // Assigned by the factory below when the container first builds the database, so it is
        // null until the server has asked for one.
        SwitchableDatabase? store = null;
        await using RunningServer server = await RunningServer.StartAsync(configure: options =>
        {
            options.LoggerProvider = log;
            // The container resolves a single service to its last registration, so this one wins
            // over an IDatabase registered earlier.
            options.LastServices = services => services.AddSingleton<IDatabase>(provider =>
                store = new SwitchableDatabase(new SqliteDatabase(provider.GetRequiredService<StorageLocation>().DatabasePath)));
        });

        Assert.Equal((HttpStatusCode.OK, "ready", "ok"), await ProbeAsync(server));
        store!.Failing = true;
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "not ready", "ok"), await ProbeAsync(server));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "not ready", "ok"), await ProbeAsync(server));
        store.Failing = false;
        Assert.Equal((HttpStatusCode.OK, "ready", "ok"), await ProbeAsync(server));

        Assert.Empty(log.Errors);
        // A warning for each failed probe would give two lines here.
        Assert.Single(log.Warnings, line => line.StartsWith("Not ready: the store did not answer", StringComparison.Ordinal));
    }

    private static async Task<(HttpStatusCode, string, string)> ProbeAsync(RunningServer server)
    {
        using HttpResponseMessage ready = await server.Api.GetAsync(new Uri(server.Host.ReadyUrl));
        using HttpResponseMessage health = await server.Api.GetAsync(new Uri(server.Host.HealthUrl));
        return (ready.StatusCode, await ready.Content.ReadAsStringAsync(), await health.Content.ReadAsStringAsync());
    }

    /// <summary>The real store, until a test makes it fail as a store gone away does.</summary>
    private sealed class SwitchableDatabase(IDatabase inner) : IDatabase
    {
        /// <summary>
        /// Volatile because the test writes it while the server's request threads read it.
        /// </summary>
        public volatile bool Failing;

        public IReadOnlyList<SchemaMigration> Migrations => inner.Migrations;

        public Task PrepareAsync(CancellationToken ct) => inner.PrepareAsync(ct);

        /// <summary>
        /// Only opening fails. The switch is read on each call, so recovery needs no restart.
        /// </summary>
        public Task<DbConnection> OpenAsync(CancellationToken ct) =>
            Failing ? throw new StoreGoneException() : inner.OpenAsync(ct);
    }

    /// <summary>
    /// DbException is abstract, so the simulated failure needs a type of its own.
    /// </summary>
    private sealed class StoreGoneException() : DbException("unable to open database file");
}
