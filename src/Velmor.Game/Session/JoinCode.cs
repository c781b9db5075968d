using System.Globalization;

namespace Velmor.Game.Session;

/// <summary>
/// The code a phone shows so a team mate can join its game: team, chapter, level index and game id,
/// in decimal, joined by "-".
/// </summary>
public readonly record struct JoinCode(int TeamId, int ChapterId, int LevelIndex, int GameId)
{
    public override string ToString() =>
        string.Join('-', new[] { TeamId, ChapterId, LevelIndex, GameId }.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads a scanned code; one with fewer than four fields, or a field that is not a whole number, is ignored.</summary>
    public static bool TryParse(string? text, out JoinCode code)
    {
        code = default;
        var fields = (text ?? string.Empty).Split('-');
        if (fields.Length < 4)
        {
            return false;
        }

        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(fields[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }

        code = new JoinCode(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }
}
