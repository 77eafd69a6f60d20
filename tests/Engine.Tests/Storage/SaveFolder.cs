namespace EightCats.Engine.Tests.Storage;

/// <summary>What the save tests look for in a scratch folder: the save file and what was moved aside.</summary>
internal static class SaveFolder
{
    extension(TempDir dir)
    {
        public string SaveFile => System.IO.Path.Combine(dir.Path, "save.db");

        /// <summary>The names of the save files moved aside as broken, sorted; their -wal and -shm side files are left out.</summary>
        public string[] BrokenFiles() =>
            Directory.GetFiles(dir.Path, "save.db.broken-*")
                .Select(System.IO.Path.GetFileName).OfType<string>()
                .Where(name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal).ToArray();

        /// <summary>Asserts that nothing was moved aside and that the save, opened afresh, holds this "level".</summary>
        public void AssertWholeWithLevel(int level)
        {
            Assert.Empty(dir.BrokenFiles());
            using var reopened = SqliteSaveStore.Open(dir.Path, new StringWriter());
            Assert.Equal(level, reopened.GetInt("level"));
        }
    }
}
