using EightCats.Engine.Services;
using Microsoft.Data.Sqlite;

namespace EightCats.Engine.Storage;

/// <summary>
/// Reads what a save holds when this run may not write it (another copy of the game has it, or the file or folder is
/// read-only), so the player sees their progress rather than a fresh game. Writes nothing to the save's files.
/// </summary>
internal static class SaveSnapshot
{
    /// <summary>Every readable entry of the save at <paramref name="path"/>, or null when it cannot be read at all.</summary>
    public static List<KeyValuePair<string, object>>? Read(string path, IDebugLog? log)
    {
        if (SaveFileKind.NotRegular(path) is not null || !File.Exists(path))
            return null;
        try
        {
            // Read-only, a connection takes part in the running copy's locking and so sees whole save points, and it
            // can neither checkpoint nor write.
            return ReadThrough(path, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException e)
        {
            log?.Line($"save: read-only look at {path} failed, reading a copy: {e}");
        }
        try
        {
            // A read-only folder gives SQLite nowhere to make the index a -wal needs; a copy can have one.
            using var copy = SaveCopy.Of(path);
            return ReadThrough(copy.File, SqliteOpenMode.ReadWrite);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log?.Line($"save: {path} cannot be read: {e}");
            return null;
        }
    }

    private static List<KeyValuePair<string, object>> ReadThrough(string path, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 2 };
        using var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA busy_timeout = 2000";
            command.ExecuteNonQuery();
        }
        return SqliteSaveStore.ReadAll(connection);
    }
}
