using System.Data.Common;
using System.Globalization;

namespace Velmor.Server.Storage;

/// <summary>The one way stores build commands: SQL text plus named parameters, never spliced values.</summary>
internal static class DbCommands
{
    public static DbCommand Command(
        this DbConnection connection, string sql, DbTransaction? transaction = null,
        params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        DbCommand command = connection is IPreparedCommands prepared ? prepared.CommandFor(sql) : connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach ((string name, object? value) in parameters)
        {
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>The first column of the first row as an int, or null when there is no row.</summary>
    public static async Task<int?> ScalarIntAsync(this DbCommand command, CancellationToken ct)
    {
        object? value = await command.ExecuteScalarAsync(ct);
        return value is null or DBNull ? null : Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }
}
