namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Decides whether a frame needs drawing. A frame whose picture is the last one drawn is skipped, since drawing the
/// same picture again costs a core on a machine without a GPU; but without a compositor the window's pixels are lost
/// when it is restored or raised over another window, and raylib does not say so, so for a moment after either every
/// frame is drawn, changed or not, until the window manager has put the window back in its place.
/// </summary>
internal sealed class RedrawSkipping
{
    /// <summary>How long after a restore or a change of focus every frame is drawn; longer than openbox's animation.</summary>
    public const double RedrawSeconds = 1.0;

    private int _lastSignature;
    private bool _wasMinimised;
    private bool _wasFocused;
    private double _redrawUntil;

    /// <summary>Called for a frame the window spends minimised, drawing nothing.</summary>
    public void Minimised() => _wasMinimised = true;

    /// <summary>Called for a frame the window shows, with whether it has the focus.</summary>
    public void Shown(bool focused, double now)
    {
        if (_wasMinimised || focused != _wasFocused) _redrawUntil = now + RedrawSeconds;
        (_wasMinimised, _wasFocused) = (false, focused);
    }

    /// <summary>True while a restore or a change of focus is recent: the window's own pixels cannot be trusted then.</summary>
    public bool RepaintsAll(double now) => now < _redrawUntil;

    /// <summary>
    /// True when the frame may be skipped: nothing on screen changed (<paramref name="signature"/> is the last drawn),
    /// nothing forces a draw, and no restore or change of focus is recent. Otherwise the frame counts as drawn.
    /// </summary>
    public bool CanSkip(int signature, bool mustDraw, double now)
    {
        if (!mustDraw && signature == _lastSignature && now >= _redrawUntil) return true;
        _lastSignature = signature;
        return false;
    }
}
