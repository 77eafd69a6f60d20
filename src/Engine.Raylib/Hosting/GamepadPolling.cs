using System.Numerics;
using EightCats.Engine.Input;
using EightCats.Engine.Services;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Reads the first gamepad raylib has into the engine's pad state, as changes: a pad plugged in or pulled out at any
/// moment is noticed at the next frame, and a pad swapped for another counts as one out and one in.
/// </summary>
internal sealed class GamepadPolling(GamepadInput pad, IDebugLog log)
{
    /// <summary>raylib's pads are numbered; it keeps four.</summary>
    private const int Slots = 4;

    private int _slot = -1;
    private readonly bool[] _down = new bool[PadMap.All.Count];
    private Vector2 _stick;

    public void Poll()
    {
        var slot = -1;
        for (var i = 0; i < Slots && slot < 0; i++)
            if (Raylib.IsGamepadAvailable(i)) slot = i;
        if (slot != _slot && _slot >= 0)
        {
            pad.QueueConnected(false);
            Array.Clear(_down);
            _stick = default;
            log.Line("gamepad: pulled out");
        }
        if (slot < 0)
        {
            _slot = -1;
            return;
        }
        if (slot != _slot)
        {
            pad.QueueConnected(true);
            log.Line($"gamepad: {Raylib.GetGamepadName_(slot)} plugged in");
            _slot = slot;
        }
        for (var i = 0; i < PadMap.All.Count; i++)
        {
            var (button, raylibButton) = PadMap.All[i];
            var down = Raylib.IsGamepadButtonDown(slot, raylibButton);
            if (down == _down[i]) continue;
            _down[i] = down;
            pad.QueueButton(button, down);
        }
        // raylib's stick points y down, the engine's up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        if (stick == _stick) return;
        _stick = stick;
        pad.QueueStick(stick);
    }
}
