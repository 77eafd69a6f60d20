using System.Runtime.InteropServices;

namespace EightCats.App;

/// <summary>
/// SIGTERM and SIGINT ask the game to close, as the window's close button does: it stops at the next frame and
/// shuts down cleanly, its save closed. A second signal, should the game never get there, ends it the usual way.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly CancellationTokenSource _requested = new();
    private readonly object _gate = new();
    private Action? _onRequest;
    private int _received;

    public CloseSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    /// <summary>Cancelled once a close has been asked for.</summary>
    public CancellationToken Requested => _requested.Token;

    /// <summary>Runs <paramref name="action"/> when a close is asked for, at once if it already has been.</summary>
    public void OnRequest(Action action)
    {
        lock (_gate)
        {
            _onRequest += action;
            if (!_requested.IsCancellationRequested) return;
        }
        action();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Action? notify;
        lock (_gate)
        {
            _requested.Cancel();
            notify = _onRequest;
        }
        notify?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
