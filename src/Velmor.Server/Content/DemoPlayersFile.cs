using System.Text.Json;
using System.Text.Json.Serialization;
using Velmor.Wire;

namespace Velmor.Server.Content;

/// <summary>An account of the players file.</summary>
internal sealed record DemoPlayer(
    [property: JsonPropertyName(WireFields.Username)] string Username,
    [property: JsonPropertyName(WireFields.Email)] string Email);

/// <summary>A team of the players file: its name and its members' addresses; the first member with an account created it.</summary>
internal sealed record DemoTeam(
    [property: JsonPropertyName(WireFields.TeamName)] string Name,
    [property: JsonPropertyName(DemoPlayersFile.Members)] IReadOnlyList<string> Members);

/// <summary>A finished game of the players file: its captain by address, its team by name ("" alone) and its playing time in seconds.</summary>
internal sealed record DemoGame(
    [property: JsonPropertyName(WireFields.IdChapter)] int ChapterId,
    [property: JsonPropertyName(DemoPlayersFile.Captain)] string Captain,
    [property: JsonPropertyName(WireFields.TeamName)] string TeamName,
    [property: JsonPropertyName(WireFields.PlayTime)] int PlayTime);

internal sealed record DemoPlayers(
    [property: JsonPropertyName(DemoPlayersFile.Players)] IReadOnlyList<DemoPlayer> Players,
    [property: JsonPropertyName(DemoPlayersFile.Teams)] IReadOnlyList<DemoTeam> Teams,
    [property: JsonPropertyName(DemoPlayersFile.Games)] IReadOnlyList<DemoGame> Games);

[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(DemoPlayers))]
internal sealed partial class DemoPlayersJson : JsonSerializerContext;

/// <summary>
/// The players file: accounts, teams and finished games that a new store may start with, so that a demo's
/// rankings have rows. Read strictly; a file with any problem seeds nothing.
/// </summary>
internal static class DemoPlayersFile
{
    public const string Players = "players";
    public const string Teams = "teams";
    public const string Games = "games";
    public const string Members = "members";
    public const string Captain = "captain";

    /// <summary>The file's players, or its problems (the chapters are checked where the catalogue is known).</summary>
    public static async Task<(DemoPlayers? Players, IReadOnlyList<string> Problems)> ReadAsync(string path, CancellationToken ct)
    {
        DemoPlayers? players;
        try
        {
            players = JsonSerializer.Deserialize(await File.ReadAllBytesAsync(path, ct), DemoPlayersJson.Default.DemoPlayers);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return (null, [e.Message]);
        }
        if (players is null)
        {
            return (null, ["the file holds null"]);
        }
        List<string> problems = Check(players);
        return problems.Count == 0 ? (players, []) : (null, problems);
    }

    private static List<string> Check(DemoPlayers file)
    {
        var problems = new List<string>();
        var emails = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (DemoPlayer player in file.Players)
        {
            if (string.IsNullOrWhiteSpace(player.Username) || string.IsNullOrWhiteSpace(player.Email) || !emails.Add(player.Email))
            {
                problems.Add($"{Players}: \"{player.Email}\" needs a name and an address of its own");
            }
        }
        var teams = new Dictionary<string, DemoTeam>(StringComparer.Ordinal);
        foreach (DemoTeam team in file.Teams)
        {
            if (string.IsNullOrWhiteSpace(team.Name) || !teams.TryAdd(team.Name, team) || !team.Members.Any(emails.Contains))
            {
                problems.Add($"{Teams}: \"{team.Name}\" needs a name of its own and a member with an account");
            }
        }
        foreach (DemoGame game in file.Games)
        {
            bool alone = game.TeamName.Length == 0;
            if (!emails.Contains(game.Captain) || game.PlayTime < 1
                || !(alone || (teams.TryGetValue(game.TeamName, out DemoTeam? team) && team.Members.Contains(game.Captain, StringComparer.OrdinalIgnoreCase))))
            {
                problems.Add($"{Games}: the game of \"{game.Captain}\" in chapter {game.ChapterId} needs a captain with an account in its team and a time of 1 s or more");
            }
        }
        return problems;
    }
}
