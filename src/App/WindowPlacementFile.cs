using EightCats.Engine.Services;
using EightCats.Engine.Windowing;

namespace EightCats.App;

/// <summary>window.json in the config folder: where the window was when the game last closed.</summary>
internal static class WindowPlacementFile
{
    public const string FileName = "window.json";

    /// <summary>Far more than the file ever holds.</summary>
    private const int MaxBytes = 4 * 1024;

    public static string DefaultPath => Path.Combine(AppPaths.Config(), FileName);

    /// <summary>The remembered placement; null when there is none, or when the file cannot be used (said in the debug log).</summary>
    public static WindowPlacement? Read(string path, IDebugLog log)
    {
        // A dangling link counts as missing, as for the settings file.
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            var placement = WindowPlacement.Parse(SmallTextFile.Read(path, MaxBytes), out var problem);
            if (placement is null) log.Line($"window: {path} is ignored ({problem}); the window opens as on a first start");
            return placement;
        }
        catch (IOException ex)
        {
            log.Line($"window: {path} is ignored ({ex.Message}); the window opens as on a first start");
            return null;
        }
    }

    /// <summary>Writes the placement whole or not at all; a folder that cannot be written only costs the memory.</summary>
    public static void Write(string path, WindowPlacement placement, IDebugLog log)
    {
        try
        {
            AtomicFile.WriteAllText(path, placement.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Line($"window: where the window was is not remembered ({path}: {ex.Message})");
        }
    }
}
