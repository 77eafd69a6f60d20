using System.Collections.Concurrent;

namespace EightCats.App;

/// <summary>
/// The lines of a script fed through stdin, which a close request can interrupt: a read from stdin cannot be
/// cancelled, so a thread of its own does the reading and the script waits on its lines or the request.
/// </summary>
internal sealed class StoppableLines : TextReader
{
    private readonly BlockingCollection<string?> _lines = new(boundedCapacity: 64);
    private readonly CancellationToken _stop;
    private bool _ended;

    public StoppableLines(TextReader source, CancellationToken stop)
    {
        _stop = stop;
        // A background thread: still blocked on stdin when the game ends, it must not keep the process alive.
        new Thread(() =>
        {
            try
            {
                while (source.ReadLine() is { } line) _lines.Add(line, stop);
                _lines.Add(null, stop);
            }
            catch (OperationCanceledException)
            {
            }
        }) { IsBackground = true, Name = "script stdin" }.Start();
    }

    /// <summary>The next line; null at the end of the input or once a close has been asked for.</summary>
    public override string? ReadLine()
    {
        if (_ended) return null;
        try
        {
            var line = _lines.Take(_stop);
            _ended = line is null;
            return line;
        }
        catch (OperationCanceledException)
        {
            _ended = true;
            return null;
        }
    }
}
