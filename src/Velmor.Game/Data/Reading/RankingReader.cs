using Velmor.Wire;

namespace Velmor.Game.Data.Reading;

/// <summary>One finished chapter of a team or a player, as a ranking answer lists it.</summary>
public sealed record RankingRecord(int Id, int ChapterId, float PlayTime, string Name);

/// <summary>Which keys name the ranked one and its name: a team or a player.</summary>
public sealed record RankingKeys(string IdKey, string NameKey)
{
    public static readonly RankingKeys Teams = new(WireFields.IdTeam, WireFields.TeamName);

    public static readonly RankingKeys Players = new(WireFields.IdUser, WireFields.Username);
}

/// <summary>Reads the records of a ranking answer; "play_time" is read with "." whatever the phone's culture.</summary>
public static class RankingReader
{
    public static RankingRecord ReadRecord(JsonFields json, RankingKeys keys) => new(
        json.Int(keys.IdKey),
        json.Int(WireFields.IdChapter),
        json.Float(WireFields.PlayTime),
        json.Text(keys.NameKey));
}
