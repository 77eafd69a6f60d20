using System.Diagnostics;
using System.Text;

namespace EightCats.Engine.Hosting;

/// <summary>
/// Moments of the start-up, each in milliseconds since the process began, from any thread; read out once the first
/// frame is up to see where the wait before it goes.
/// </summary>
public sealed class StartupTimeline
{
    private readonly Func<double> _sinceStart;
    private readonly List<(string What, double Ms, int Thread)> _marks = [];

    /// <param name="sinceStart">Milliseconds since the process began, as this timeline's clock.</param>
    public StartupTimeline(Func<double> sinceStart) => _sinceStart = sinceStart;

    /// <summary>A timeline that notes nothing, for hosts that do not report their start.</summary>
    public static StartupTimeline None { get; } = new(() => 0) { _off = true };

    private bool _off;

    public void Mark(string what)
    {
        if (_off) return;
        var ms = _sinceStart();
        lock (_marks) _marks.Add((what, ms, Environment.CurrentManagedThreadId));
    }

    /// <summary>The marks so far, in the order of their times, one to a line.</summary>
    public string Describe()
    {
        (string What, double Ms, int Thread)[] marks;
        lock (_marks) marks = [.. _marks.OrderBy(m => m.Ms)];
        var text = new StringBuilder();
        var mainThread = marks.Length > 0 ? marks[0].Thread : 0;
        foreach (var (what, ms, thread) in marks)
            text.Append($"  {ms,6:0} ms  {what}{(thread == mainThread ? "" : " (worker)")}\n");
        return text.ToString();
    }
}
