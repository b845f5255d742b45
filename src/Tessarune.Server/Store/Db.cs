/*
 * Runs parameterised SQL over ADO.NET's abstract types, so the same calls work with different
 * database providers. Exec, Count and Rows build their command through Command, run it
 * asynchronously and dispose it before they return. The connection and transaction stay the
 * caller's to open, commit and close. The column readers at the end suit the delegate passed to
 * Rows.
 */
using System.Data.Common;

namespace Tessarune.Server.Store;

/// <summary>Parameterised commands on any ADO.NET connection: values never become part of the SQL text.</summary>
internal static class Db
{
    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // ADO.NET expresses SQL NULL as DBNull; a plain null can count as a parameter without
            // a value.
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    public static async Task<int> Exec(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var command = Command(c, t, sql, args);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public static async Task<long> Count(DbConnection c, DbTransaction? t, string sql, CancellationToken ct, params (string, object?)[] args)
    {
        await using var command = Command(c, t, sql, args);
        var value = await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
        // No row gives null and a NULL column gives DBNull; both become 0.
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Reads every row with <paramref name="read"/>.</summary>
    public static async Task<List<T>> Rows<T>(
        DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> read, CancellationToken ct, params (string, object?)[] args)
    {
        await using var command = Command(c, t, sql, args);
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            // The delegate must copy out what it needs, since the reader then moves on.
            rows.Add(read(reader));
        }

        return rows;
    }

    public static string? NullableText(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    /// <summary>
    /// Converts whichever integer width the provider returns; NULL or a value beyond int throws.
    /// </summary>
    public static int Int(DbDataReader reader, int column) => Convert.ToInt32(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    public static long Long(DbDataReader reader, int column) => Convert.ToInt64(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);
}
