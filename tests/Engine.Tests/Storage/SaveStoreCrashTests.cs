using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using EightCats.SaveStoreWriter;
using Xunit.Abstractions;

namespace EightCats.Engine.Tests.Storage;

/// <summary>
/// Kills a writer process at random moments and checks that every key still holds its old or its new value.
/// Set EIGHTCATS_CRASH_SEED to replay a failing run.
/// </summary>
public sealed class SaveStoreCrashTests(ITestOutputHelper output)
{
    private const int Kills = 60;
    private const int KeyCount = RoundValues.IntKeyCount + 1;

    [Fact]
    public void Killed_writer_leaves_each_key_with_its_old_or_its_new_value()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("EIGHTCATS_CRASH_SEED"), out int chosen) ? chosen : Random.Shared.Next();
        var random = new Random(seed);
        using var folder = new TempDir();
        var clock = Stopwatch.StartNew();
        var before = new int[KeyCount];
        int killsMidRound = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            string context = $"seed {seed}, kill {kill}";
            // Most kills wait for the store to be open so they land among the writes; every fifth counts from the
            // start so some land while the store is being created or opened.
            bool fromStart = kill % 5 == 0;
            int lastPrinted = RunAndKill(folder.Path, fromStart, TimeSpan.FromMilliseconds(random.Next(20, 151)), context);

            int[] after = ReadRounds(folder, context);
            // This run wrote rounds from before[0] + 1 on, each round to every key, and printed lastPrinted once
            // that round was complete everywhere; it may have finished one more round without printing it.
            int upper = Math.Max(lastPrinted, before[0]) + 1;
            for (int key = 0; key < KeyCount; key++)
            {
                bool old = after[key] == before[key] && lastPrinted == 0;
                bool fresh = after[key] > before[0] && after[key] >= lastPrinted && after[key] <= upper;
                Assert.True(old || fresh,
                    $"{context}: key {key} holds round {after[key]}; it held {before[key]}, the writer reported {lastPrinted} done " +
                    $"(rounds now {string.Join(",", after)})");
            }
            // Keys are written in order k0..k19, t, so a round in progress shows as new values followed by old ones.
            for (int key = 1; key < KeyCount; key++)
                Assert.True(after[key] <= after[key - 1], $"{context}: rounds out of write order: {string.Join(",", after)}");
            if (after[0] != after[^1]) killsMidRound++;
            before = after;
        }

        output.WriteLine($"seed {seed}: {Kills} kills, {killsMidRound} in the middle of a round, {before[0]} rounds, {clock.Elapsed.TotalSeconds:F1} s");
        // Without kills among the writes the loop above proves nothing.
        Assert.True(before[0] >= Kills, $"seed {seed}: only {before[0]} rounds were written");
        Assert.True(killsMidRound >= 5, $"seed {seed}: only {killsMidRound} kills landed in the middle of a round");
    }

    /// <summary>Starts the writer, kills it after the delay, and returns the last round it reported complete.</summary>
    private static int RunAndKill(string folder, bool fromStart, TimeSpan delay, string context)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(WriterAssembly());
        info.ArgumentList.Add(folder);

        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int lastPrinted = 0;
        var errors = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == "ready")
                ready.TrySetResult();
            else if (int.TryParse(line.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int round))
                Volatile.Write(ref lastPrinted, round);
        };
        process.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        if (!fromStart)
            Task.WaitAny([ready.Task, process.WaitForExitAsync()], TimeSpan.FromSeconds(30));
        Thread.Sleep(delay);
        bool exitedByItself = process.HasExited;
        if (!exitedByItself)
            process.Kill(entireProcessTree: true);
        // Also waits for the output pipes to drain, so a round printed just before the kill is counted.
        process.WaitForExit();

        lock (errors)
        {
            Assert.False(exitedByItself, $"{context}: the writer stopped on its own (exit code {process.ExitCode}): {errors}");
            Assert.True(fromStart || ready.Task.IsCompleted, $"{context}: the writer did not open the store within 30 s: {errors}");
        }
        return lastPrinted;
    }

    /// <summary>The round each key holds, k0..k19 then t; 0 for a key not yet written.</summary>
    private static int[] ReadRounds(TempDir folder, string context)
    {
        var report = new StringWriter();
        var rounds = new int[KeyCount];
        using (var store = SqliteSaveStore.Open(folder.Path, report))
        {
            for (int i = 0; i < RoundValues.IntKeyCount; i++)
                rounds[i] = store.GetInt(RoundValues.IntKey(i));
            string text = store.GetText(RoundValues.TextKey);
            int? textRound = text == "" ? 0 : RoundValues.RoundOfText(text);
            Assert.True(textRound is not null, $"{context}: the text key holds \"{text}\", which no round wrote");
            rounds[^1] = textRound.Value;
        }
        Assert.True(report.ToString() == "" && folder.BrokenFiles().Length == 0, $"{context}: the store was moved aside: {report}");
        return rounds;
    }

    internal static string WriterAssembly()
    {
        string path = typeof(SaveStoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(attribute => attribute.Key == "SaveStoreWriter").Value ?? "";
        Assert.True(File.Exists(path), $"the save store writer was not built at {path}");
        return path;
    }

    // The test host usually runs under the same dotnet that should run the writer.
    internal static string DotnetHost() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
}
