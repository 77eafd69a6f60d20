namespace EightCats.Engine.Windowing;

/// <summary>A monitor as the window system places windows on it: its name, its area on the desktop in pixels, its content scale.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height, float ContentScale = 1f)
{
    /// <summary>The middle of the monitor.</summary>
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);

    public bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
