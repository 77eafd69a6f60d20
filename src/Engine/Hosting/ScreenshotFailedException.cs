namespace EightCats.Engine.Hosting;

/// <summary>A screenshot that could not be saved where it was asked for.</summary>
public sealed class ScreenshotFailedException(string path, string reason)
    : Exception($"cannot save the screenshot \"{path}\": {reason}")
{
    public string Path { get; } = path;
}
