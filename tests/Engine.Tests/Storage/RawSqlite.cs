/*
 * Runs SQL on a save file through Microsoft.Data.Sqlite directly, with none of the store's own
 * code in between. The helpers that take a path open, use and close a connection within one call,
 * while a caller of Connect owns the connection and can hold a transaction open on it.
 */
using Microsoft.Data.Sqlite;

namespace EightCats.Engine.Tests.Storage;

/// <summary>Plain SQLite access to a save file, standing in for another process or for a file from elsewhere.</summary>
internal static class RawSqlite
{
    public static SqliteConnection Connect(string file)
    {
        // Without pooling, disposing the connection closes the file, so no handle or lock outlives
        // it. The timeout is in seconds, so a blocked command gives up after about one.
        var settings = new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, DefaultTimeout = 1 };
        var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static void Execute(string file, string sql)
    {
        using var connection = Connect(file);
        Execute(connection, sql);
    }

    public static object? Scalar(string file, string sql)
    {
        using var connection = Connect(file);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
