using System.Text.Json;
using Velmor.Game.Data;
using Velmor.Wire;

namespace Velmor.Game.Menus;

/// <summary>The three blocks of the finished-chapter report, from the playing time, the position and the prize answer.</summary>
public sealed record FinishedChapterReport(string First, string Second, string Third)
{
    /// <summary>Days a prize code is valid from the day the chapter was finished.</summary>
    public const int PrizeValidDays = 7;

    /// <param name="seconds">The chapter's playing time in whole seconds.</param>
    /// <param name="shownPosition">The team's place as shown to the player (1 for the first).</param>
    /// <param name="prizeData">The prize answer: empty for none, else one object with the prize's four texts.</param>
    public static FinishedChapterReport Compose(int seconds, int shownPosition, string? prizeData, DateTime today)
    {
        var culture = GlobalInfo.DisplayCulture;
        var hours = seconds / 3600;
        var minutes = (seconds - (3600 * hours)) / 60;
        var rest = seconds - (3600 * hours) - (60 * minutes);
        var time = string.Format(culture, "{0} h {1} m {2} s", hours, minutes, rest);
        var yourTime = GlobalInfo.GetLangString("finish.your_time_has_been");
        var yourPosition = GlobalInfo.GetLangString("finish.your_position");
        if (ReadPrize(prizeData) is not { } prize)
        {
            return new(yourTime, time + "\n", yourPosition + string.Format(culture, ": {0}", shownPosition));
        }

        var first = yourTime + ": " + time + "\n" + yourPosition + string.Format(culture, ": {0}", shownPosition) + "\n\n" + GlobalInfo.GetLangString("THIS_IS_YOUR_CODE");
        var partner = prize.PartnerName + "', " + GlobalInfo.GetLangString("finish.located_in") + " '" + prize.PartnerAddress;
        var expiry = today.AddDays(PrizeValidDays).ToString("MMMM dd, yyyy", culture);
        var third = GlobalInfo.GetLangString("finish.go_together") + " '" + partner + "' "
            + GlobalInfo.GetLangString("finish.where_you_can_use_it") + " '" + GlobalInfo.GetLangString(prize.PrizeKey) + "' "
            + GlobalInfo.GetLangString("finish.before_it_expires") + " (" + expiry + ")." + "\n" + GlobalInfo.GetLangString("finish.we_have_sent");
        return new(first, prize.Code, third);
    }

    /// <summary>The prize's texts; a missing text reads as empty, and an answer that is no object as no prize.</summary>
    private static Prize? ReadPrize(string? prizeData)
    {
        if (string.IsNullOrWhiteSpace(prizeData))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(prizeData);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            return new Prize(Text(root, WireFields.PrizeKey), Text(root, WireFields.Code), Text(root, WireFields.PartnerName), Text(root, WireFields.PartnerAddress));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : value.ToString() : string.Empty;

    private sealed record Prize(string PrizeKey, string Code, string PartnerName, string PartnerAddress);
}
