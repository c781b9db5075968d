/*
 * Fills an empty store with demo accounts, teams and finished games. SeedNewStoreAsync decides
 * whether to run, reads the file, has UnknownChaptersAsync compare its games with the stored
 * catalogue, and only then lets SeedAsync write. The catalogue therefore has to be stored before
 * this runs, or the games' chapters count as unknown and nothing is seeded. SeedAsync writes
 * players, then teams, then games, because each step needs the ids that the earlier ones returned.
 */
using Velmor.Server.Accounts;
using Velmor.Server.Storage;
using Velmor.Wire;

namespace Velmor.Server.Content;

/// <summary>
/// When asked (<see cref="ContentLocation.PlayersFile"/>), gives a new store, one without any account, the
/// players, teams and finished games of the players file; the players are active accounts with the demo
/// password of the settings. A store that has accounts is never touched, so a demo's players are written
/// once. A bad file is one logged error and seeds nothing.
/// </summary>
internal sealed partial class DemoPlayersSeeder(
    UserStore users, TeamStore teams, GameStore games, CatalogueStore catalogue, DemoAccounts accounts, ContentLocation content,
    ILogger<DemoPlayersSeeder> logger)
{
    public async Task SeedNewStoreAsync(CancellationToken ct)
    {
        if (content.PlayersFile is not { } path || !await users.IsEmptyAsync(ct))
        {
            return;
        }
        (DemoPlayers? file, IReadOnlyList<string> problems) = await DemoPlayersFile.ReadAsync(path, ct);
        // When reading failed, the reader's problems are kept for the log; otherwise its list is
        // empty and the chapter check takes its place.
        if (file is not null)
        {
            problems = await UnknownChaptersAsync(file, ct);
        }
        if (file is null || problems.Count > 0)
        {
            LogRejected(logger, path, string.Join(Environment.NewLine, problems.Select(problem => "  " + problem)));
            return;
        }
        await SeedAsync(file, ct);
        LogSeeded(logger, path, file.Players.Count, file.Teams.Count, file.Games.Count);
    }

    private async Task<IReadOnlyList<string>> UnknownChaptersAsync(DemoPlayers file, CancellationToken ct)
    {
        var problems = new List<string>();
        // Distinct gives one lookup and at most one problem per chapter: games in chapters 3, 3
        // and 5 cause two lookups.
        foreach (int chapter in file.Games.Select(game => game.ChapterId).Distinct())
        {
            if (await catalogue.FindLevelCountAsync(chapter, ct) is null)
            {
                problems.Add($"{DemoPlayersFile.Games}: chapter {chapter} is not in the catalogue");
            }
        }
        return problems;
    }

    private async Task SeedAsync(DemoPlayers file, CancellationToken ct)
    {
        // Ignores case just as the file's own check does, so a team or game may spell an address
        // in another case and still find its account.
        var userIds = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (DemoPlayer player in file.Players)
        {
            userIds[player.Email] = await users.CreateUserAsync(player.Username, player.Email, ct: ct);
        }
        await accounts.MakeActiveAsync(userIds.Values, ct);
        var teamIds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (DemoTeam team in file.Teams)
        {
            // The file check guarantees a member with an account, so First finds one. If only the
            // second and third members have accounts, the second becomes the creator.
            int creator = userIds[team.Members.First(userIds.ContainsKey)];
            teamIds[team.Name] = await teams.CreateTeamAsync(team.Name, creator, team.Members, ct);
        }
        foreach (DemoGame game in file.Games)
        {
            DemoPlayer captain = file.Players.First(player => string.Equals(player.Email, game.Captain, StringComparison.OrdinalIgnoreCase));
            var texts = new InvitationTexts(WireLanguages.English, captain.Username, "", "", game.TeamName);
            // An empty team name means the captain played alone and is passed as team id 0. Other
            // names match by exact case, as in the file check, which has already made sure that
            // the team exists.
            await games.RecordFinishedAsync(
                game.ChapterId, game.TeamName.Length == 0 ? 0 : teamIds[game.TeamName], userIds[game.Captain], texts, game.PlayTime, ct);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Seeded the new store from {File}: {Players} players, {Teams} teams, {Games} finished games")]
    private static partial void LogSeeded(ILogger logger, string file, int players, int teams, int games);

    [LoggerMessage(Level = LogLevel.Error, Message = "The players file {File} was not seeded:\n{Problems}")]
    private static partial void LogRejected(ILogger logger, string file, string problems);
}
