using System.Text.Json.Serialization;

namespace Velmor.Wire.Records;

/// <summary>
/// Writes every answer record as the server sends it; the game reads its answers by the same keys, and
/// tests that stand in for the server write theirs with it too.
/// </summary>
[JsonSerializable(typeof(GlobalInfoAnswer))]
[JsonSerializable(typeof(UserInfoAnswer))]
[JsonSerializable(typeof(TeamEntry[]))]
[JsonSerializable(typeof(TeamMemberEntry[]))]
[JsonSerializable(typeof(GameEntry[]))]
[JsonSerializable(typeof(TeamRankingEntry[]))]
[JsonSerializable(typeof(PlayerRankingEntry[]))]
[JsonSerializable(typeof(PrizeAnswer))]
[JsonSerializable(typeof(CountryDataAnswer))]
[JsonSerializable(typeof(CityDataAnswer))]
[JsonSerializable(typeof(StoryDataAnswer))]
[JsonSerializable(typeof(ChapterDataAnswer))]
[JsonSerializable(typeof(IReadOnlyList<Portal>))]
[JsonSerializable(typeof(LevelAnswer))]
[JsonSerializable(typeof(ItemEntry))]
[JsonSerializable(typeof(ItemEntry[]))]
[JsonSerializable(typeof(SheetEntry[]))]
[JsonSerializable(typeof(MinigameEntry))]
[JsonSerializable(typeof(LevelClueEntry[]))]
[JsonSerializable(typeof(GenericClueEntry[]))]
[JsonSerializable(typeof(LoopEntry[]))]
[JsonSerializable(typeof(MarkerlessArEntry[]))]
[JsonSerializable(typeof(TargetArEntry[]))]
public sealed partial class WireJson : JsonSerializerContext;
