using System.Text.Json.Serialization;
using Velmor.Server.Content;

namespace Velmor.Server.Api;

// Identifiers and integer flags go out as JSON numbers; texts, and the "0"/"1" of is_maintenance that
// the game compares as text, as JSON strings. The game reads either form, so numbers keep the answers typed.
[JsonSerializable(typeof(GlobalInfoAnswer))]
[JsonSerializable(typeof(UserInfoAnswer))]
[JsonSerializable(typeof(TeamEntry[]))]
[JsonSerializable(typeof(TeamMemberEntry[]))]
[JsonSerializable(typeof(GameEntry[]))]
[JsonSerializable(typeof(CountryDataAnswer))]
[JsonSerializable(typeof(CityDataAnswer))]
[JsonSerializable(typeof(StoryDataAnswer))]
[JsonSerializable(typeof(ChapterDataAnswer))]
[JsonSerializable(typeof(IReadOnlyList<Portal>))]
[JsonSerializable(typeof(LevelAnswer))]
[JsonSerializable(typeof(ItemEntry))]
[JsonSerializable(typeof(ItemEntry[]))]
[JsonSerializable(typeof(SheetEntry[]))]
[JsonSerializable(typeof(LevelClueEntry[]))]
[JsonSerializable(typeof(GenericClueEntry[]))]
[JsonSerializable(typeof(LoopEntry[]))]
[JsonSerializable(typeof(MarkerlessArEntry[]))]
[JsonSerializable(typeof(TargetArEntry[]))]
internal sealed partial class ApiJsonContext : JsonSerializerContext;
