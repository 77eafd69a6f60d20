using Microsoft.Data.Sqlite;

namespace EightCats.Window.Tests.Kit;

/// <summary>A save folder as the game left it, read without writing to it.</summary>
public static class SaveFile
{
    public static string PathIn(string dir) => Path.Combine(dir, "save.db");

    /// <summary>SQLite's own integrity check of the save: "ok" when the file is sound.</summary>
    public static string IntegrityCheck(string dir)
    {
        using var connection = Open(dir);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return Convert.ToString(command.ExecuteScalar()) ?? "";
    }

    /// <summary>Every entry: an int key as its number, a text key as its text.</summary>
    public static Dictionary<string, string> Entries(string dir)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(PathIn(dir))) return entries;
        using var connection = Open(dir);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM entries";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            entries[reader.GetString(0)] = reader.GetInt64(1) == 1 ? reader.GetInt64(2).ToString() : reader.GetString(3);
        return entries;
    }

    /// <summary>Runs SQL on the save, for setting up a fault (a trigger that aborts one write).</summary>
    public static void Execute(string dir, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathIn(dir), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string[] BrokenFiles(string dir) => Directory.GetFiles(dir, "save.db.broken-*");

    private static SqliteConnection Open(string dir)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = PathIn(dir),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }
}
