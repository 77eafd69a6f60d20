namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>The window could not be opened: no display to open it on, or no usable graphics there.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
