/*
 * Starts a server with a user, a team and a game, then sends it the corpus one request at a time
 * over raw HTTP, once without a session and once with one. Each request is judged by its status
 * and by a summary of the store taken just before it. Failures are collected and asserted after
 * the loop, so a single run reports them all.
 */
using System.Globalization;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Velmor.Server.Storage;
using Velmor.Server.Tests.Support;
using Xunit.Abstractions;

namespace Velmor.Server.Tests.Hostile;

/// <summary>
/// Every endpoint of the real server, each given the corpus of hostile requests: none may fault (5xx) or hang, one
/// refused (4xx) changes nothing in the store, and no connection is left open afterwards.
/// </summary>
public sealed class HostileCorpusTests(ITestOutputHelper output)
{
    // Far beyond any answer on a loaded CI machine, far below a hang.
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(15);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task No_request_of_the_corpus_faults_hangs_or_changes_the_store_when_refused(bool withSession)
    {
        await using RunningServer server = await RunningServer.StartAsync(configure: options => options.SocialProvider = true);
        int user = await server.Users.CreateUserAsync("Ana", "ana@example.org", deviceId: "ana-phone");
        int team = await server.Teams.CreateTeamAsync("Owls", user, ["ana@example.org", "bob@example.org"]);
        int game = await server.Games.CreateAsync(1, team, user, new InvitationTexts("US", "Ana", "story.madrid", "chapter.madrid.1", "Owls"));
        string? cookie = withSession ? await server.SessionCookieAsync(user) : null;
        // Only route endpoints have a pattern that the corpus can fill.
        RouteEndpoint[] endpoints = [.. server.Host.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()];
        // Ids of rows that exist, so that when one route value is spoilt the others still lead to
        // real data. A parameter not named here gets "1".
        string Ordinary(string parameter) => parameter switch
        {
            "userId" => Text(user),
            "teamId" => Text(team),
            "gameId" => Text(game),
            "language" => "US",
            "kind" => "AR_tracking",
            "newName" => "Bea",
            "token" => "push-token-0123456789abcdef",
            "path" => "missing.png",
            _ => "1",
        };
        // Declared after the server and therefore disposed before it.
        using var connections = new OpenConnections(server.Host);
        var failures = new List<string>();
        int sent = 0;

        foreach (HostileRequest request in HostileCorpus.For(endpoints, Ordinary))
        {
            sent++;
            // Taken anew for each request: an accepted one may change the store, and a summary
            // from the start would blame that change on a later refusal.
            string before = await server.StoreSummaryAsync();
            int status;
            try
            {
                status = await RawHttp.SendAsync(
                    server.Host.BaseAddress, request.Method, request.Target, request.ContentType, request.Body, cookie, Hang);
            }
            catch (OperationCanceledException)
            {
                // Without a status there is nothing more to judge, so the store is not compared
                // for this request.
                failures.Add($"no answer within {Hang}: {request}");
                continue;
            }
            // A 5xx fails whatever the store holds; below 400 the store is free to change.
            if (status >= 500)
            {
                failures.Add($"{status}: {request}");
            }
            else if (status >= 400 && await server.StoreSummaryAsync() != before)
            {
                failures.Add($"{status} but the store changed: {request}");
            }
        }

        output.WriteLine($"{sent} hostile requests to {endpoints.Length} endpoints, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.True(await connections.AfterAsync(TimeSpan.FromSeconds(15)) <= 0, "A connection of the corpus stayed open.");
    }

    /// <summary>
    /// The invariant culture keeps the ids in the URLs the same on every machine.
    /// </summary>
    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);
}
