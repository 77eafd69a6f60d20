namespace EightCats.Window.Tests.Kit;

/// <summary>A process's resident memory as the kernel counts it, sampled over a run, and the trend of those samples.</summary>
public sealed class ResidentMemory
{
    private readonly List<(double Minutes, double Megabytes)> _samples = new();

    /// <summary>VmRSS of <paramref name="pid"/> in MB, from /proc.</summary>
    public static double Of(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) / 1024.0;
        throw new InvalidOperationException($"no VmRSS for process {pid}");
    }

    public void Add(double minutes, double megabytes)
    {
        lock (_samples) _samples.Add((minutes, megabytes));
    }

    public IReadOnlyList<(double Minutes, double Megabytes)> Samples
    {
        get { lock (_samples) return _samples.ToArray(); }
    }

    /// <summary>The samples from <paramref name="minutes"/> on.</summary>
    public IReadOnlyList<(double Minutes, double Megabytes)> After(double minutes) =>
        Samples.Where(s => s.Minutes >= minutes).ToArray();

    /// <summary>
    /// The median of each whole minute's samples, at that minute's middle. A level that holds for a minute is what
    /// counts: a peak of one sample (a burst of compiling, freed and given back at the next trim) is not growth.
    /// </summary>
    public static IReadOnlyList<(double Minutes, double Megabytes)> MinuteMedians(IReadOnlyList<(double Minutes, double Megabytes)> samples) =>
        samples.GroupBy(s => (int)Math.Floor(s.Minutes))
            .OrderBy(g => g.Key)
            .Select(g =>
            {
                var sorted = g.Select(s => s.Megabytes).Order().ToArray();
                var mid = sorted.Length / 2;
                return (g.Key + 0.5, sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2);
            })
            .ToArray();

    /// <summary>The least-squares slope of the samples, in MB per ten minutes.</summary>
    public static double SlopePerTenMinutes(IReadOnlyList<(double Minutes, double Megabytes)> samples)
    {
        if (samples.Count < 2) throw new ArgumentException("a slope needs two samples at least", nameof(samples));
        var mx = samples.Average(s => s.Minutes);
        var my = samples.Average(s => s.Megabytes);
        var sxy = samples.Sum(s => (s.Minutes - mx) * (s.Megabytes - my));
        var sxx = samples.Sum(s => (s.Minutes - mx) * (s.Minutes - mx));
        return sxx == 0 ? 0 : sxy / sxx * 10;
    }
}
