using System.Data.Common;
using System.Security.Cryptography;
using Velmor.Server.Content;

namespace Velmor.Server.Storage;

/// <summary>The chapters' prizes, from the catalogue, and the codes games were given for them.</summary>
public sealed class PrizeStore
{
    /// <summary>Capitals and digits without the look-alikes (0/O, 1/I), so a code reads back over a counter.</summary>
    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>Twelve of 32 signs: 60 random bits, too many to guess a code that was given out.</summary>
    public const int CodeLength = 12;

    // A fresh code that happens to equal a stored one is drawn again; a few draws end that for good.
    private const int MaxDraws = 4;

    private readonly IDatabase database;

    internal PrizeStore(IDatabase database) => this.database = database;

    /// <summary>The prize of <paramref name="position"/> in the chapter's ranking; null when it has none.</summary>
    public async Task<Prize?> FindAsync(int chapterId, int position, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        await using DbCommand command = connection.Command(
            $"SELECT {CatalogueTables.PrizeColumns} FROM prizes WHERE chapter_id = @chapter AND position = @position",
            null, ("@chapter", chapterId), ("@position", position));
        await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
        return await reader.ReadAsync(ct) ? CatalogueTables.ReadPrize(reader) : null;
    }

    /// <summary>The game's code for the prize of <paramref name="position"/>: drawn on the first request, the same on every later one.</summary>
    public async Task<string> CodeForAsync(int gameId, int position, CancellationToken ct = default)
    {
        await using DbConnection connection = await database.OpenAsync(ct);
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            // Two requests at once both draw; the first insert wins and both answer its code.
            await using (DbCommand insert = connection.Command(
                "INSERT INTO prize_codes (game_id, position, code) VALUES (@game, @position, @code) ON CONFLICT DO NOTHING",
                null, ("@game", gameId), ("@position", position), ("@code", RandomNumberGenerator.GetString(CodeAlphabet, CodeLength))))
            {
                await insert.ExecuteNonQueryAsync(ct);
            }
            await using DbCommand read = connection.Command(
                "SELECT code FROM prize_codes WHERE game_id = @game AND position = @position", null, ("@game", gameId), ("@position", position));
            if (await read.ExecuteScalarAsync(ct) is string code)
            {
                return code;
            }
        }
        throw new InvalidOperationException("No unused prize code was drawn.");
    }
}
