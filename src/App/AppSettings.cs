using System.Text.Json;
using EightCats.Engine.Ads;
using EightCats.Game;

namespace EightCats.App;

/// <summary>
/// settings.json in the data folder, read once at start. Every key is optional:
/// "adUnit" (the rewarded-video ad unit), "videoLoadSeconds" (how long a video takes to load),
/// "videoFailLoads" (a message: every video load fails with it).
/// </summary>
internal sealed record AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>Far more than a hand-written settings file needs; anything larger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    public string AdUnitId { get; init; } = EightCatsGame.DefaultAdUnitId;
    public LocalVideoSettings Video { get; init; } = new();

    /// <summary>The file's settings over the defaults; a missing file is the defaults, a bad one is reported and ignored.</summary>
    public static AppSettings Read(string folder, TextWriter errors)
    {
        var path = Path.Combine(folder, FileName);
        // A dangling link counts as missing; anything else that is there must be a usable file.
        if (!File.Exists(path) && !Directory.Exists(path)) return new AppSettings();
        try
        {
            using var doc = JsonDocument.Parse(SmallTextFile.Read(path, MaxBytes));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object");
            var s = new AppSettings();
            if (root.TryGetProperty("adUnit", out var unit))
            {
                var id = unit.GetString();
                if (id is not null && id.Trim().Length == 0) throw new JsonException("adUnit must not be empty");
                s = s with { AdUnitId = id ?? s.AdUnitId };
            }
            if (root.TryGetProperty("videoLoadSeconds", out var delay))
            {
                var seconds = delay.GetDouble();
                if (seconds is < 0 or > 3600) throw new JsonException("videoLoadSeconds must lie between 0 and 3600");
                s = s with { Video = s.Video with { LoadDelay = TimeSpan.FromSeconds(seconds) } };
            }
            if (root.TryGetProperty("videoFailLoads", out var fail)) s = s with { Video = s.Video with { FailLoads = fail.GetString() } };
            return s;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException
                                       or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            errors.WriteLine($"EightCats: {path} is not usable ({ex.Message}); using the default settings");
            return new AppSettings();
        }
    }
}
