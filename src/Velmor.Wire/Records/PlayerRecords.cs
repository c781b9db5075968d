using System.Text.Json.Serialization;

namespace Velmor.Wire.Records;

// The player's side of the API: the server's state, the account, its teams and games. Identifiers and
// integer flags are numbers; is_maintenance is the text "0" or "1", which the game compares as text.

public sealed record GlobalInfoAnswer(
    [property: JsonPropertyName(WireFields.IsMaintenance)] string IsMaintenance,
    [property: JsonPropertyName(WireFields.Version)] string Version,
    [property: JsonPropertyName(WireFields.AndroidVersion)] string AndroidVersion,
    [property: JsonPropertyName(WireFields.IosVersion)] string IosVersion);

/// <summary>The user's info: an array of one entry.</summary>
public sealed record UserInfoAnswer([property: JsonPropertyName(WireFields.UserInfo)] IReadOnlyList<UserInfoEntry> UserInfo);

public sealed record UserInfoEntry(
    [property: JsonPropertyName(WireFields.Username)] string Username,
    [property: JsonPropertyName(WireFields.Email)] string Email,
    [property: JsonPropertyName(WireFields.IsTester)] int IsTester);

/// <summary>One of the user's teams; "GetTeamData" answers an array of them.</summary>
public sealed record TeamEntry(
    [property: JsonPropertyName(WireFields.IdTeam)] int IdTeam,
    [property: JsonPropertyName(WireFields.TeamName)] string TeamName);

/// <summary>One member of a team; "GetTeamMembers" answers an array of them.</summary>
public sealed record TeamMemberEntry([property: JsonPropertyName(WireFields.PlayerEmail)] string PlayerEmail);

/// <summary>One game of a chapter; "GetActiveGames" answers an array of them.</summary>
public sealed record GameEntry(
    [property: JsonPropertyName(WireFields.IdGame)] int IdGame,
    [property: JsonPropertyName(WireFields.IdTeam)] int IdTeam,
    [property: JsonPropertyName(WireFields.IdCaptain)] int IdCaptain,
    [property: JsonPropertyName(WireFields.LevelIndex)] int LevelIndex,
    [property: JsonPropertyName(WireFields.LevelStart)] int LevelStart,
    [property: JsonPropertyName(WireFields.GameEnds)] int GameEnds);

/// <summary>
/// A team's finished game; "GetRankingData" answers an array of them. The time is a decimal written as text
/// with "." in every culture, as the other decimals of the wire.
/// </summary>
public sealed record TeamRankingEntry(
    [property: JsonPropertyName(WireFields.IdTeam)] int IdTeam,
    [property: JsonPropertyName(WireFields.IdChapter)] int IdChapter,
    [property: JsonPropertyName(WireFields.PlayTime)] string PlayTime,
    [property: JsonPropertyName(WireFields.TeamName)] string TeamName);

/// <summary>A player's finished game; "GetPlayerRankingData" answers an array of them.</summary>
public sealed record PlayerRankingEntry(
    [property: JsonPropertyName(WireFields.IdUser)] int IdUser,
    [property: JsonPropertyName(WireFields.IdChapter)] int IdChapter,
    [property: JsonPropertyName(WireFields.PlayTime)] string PlayTime,
    [property: JsonPropertyName(WireFields.Username)] string Username);

/// <summary>The prize of a ranking position: the text key of what it is, its code and where it is redeemed.</summary>
public sealed record PrizeAnswer(
    [property: JsonPropertyName(WireFields.PrizeKey)] string PrizeKey,
    [property: JsonPropertyName(WireFields.Code)] string Code,
    [property: JsonPropertyName(WireFields.PartnerName)] string PartnerName,
    [property: JsonPropertyName(WireFields.PartnerAddress)] string PartnerAddress);
