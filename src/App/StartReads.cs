using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.RaylibBackend.Hosting;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.App;

/// <summary>
/// What the start reads from the disk and the system before the world is made: the save, the settings, the sound
/// device, the pictures' sizes, the clips' names, the version and, with a window to open, its options, picture index
/// and fonts. None of it needs the window, so it is read on two workers (the save on one, the rest on the other)
/// while the window opens; the game thread takes it whole, and only then does anything in the game see it.
/// </summary>
internal sealed record StartReads(ISaveStore Store, AppSettings Settings, IAudioDevice Device, IPictureCatalog Pictures, IReadOnlyList<string> ClipNames,
    string Version, WindowOptions? Window) : IDisposable
{
    internal sealed record Rest(AppSettings Settings, IAudioDevice Device, IPictureCatalog Pictures, IReadOnlyList<string> ClipNames, string Version,
        WindowOptions? Window);

    /// <summary>Starts the reads: on workers when <paramref name="window"/> opens meanwhile, else right here.</summary>
    public static Pending Begin(string saveDir, string assets, IDebugLog log, Func<TextWriter, IDebugLog, IAudioDevice>? audio,
        StartupTimeline timeline, bool window)
    {
        ISaveStore OpenSave()
        {
            var store = SqliteSaveStore.OpenOrFallback(saveDir, Console.Error, log);
            timeline.Mark("save open");
            return store;
        }
        Rest ReadRest()
        {
            var device = audio?.Invoke(Console.Error, log) ?? new NullAudioDevice();
            timeline.Mark("sound device open");
            try
            {
                var settings = AppSettings.Read(saveDir, Console.Error);
                var pictures = new SvgPictureCatalog(Path.Combine(assets, "art"));
                var clips = SynthLibrary.ClipNames(Path.Combine(assets, "audio"));
                timeline.Mark("picture sizes and clip names read");
                var windowOptions = window ? Bootstrap.ReadWindowOptions(assets, log, withArt: true) : null;
                if (window) timeline.Mark("window options, picture index, fonts' glyphs, first frame's art");
                log.Line($"start: settings, sound device and pictures read{(window ? ", with the window's art" : "")}");
                return new Rest(settings, device, pictures, clips, Bootstrap.Version, windowOptions);
            }
            catch
            {
                device.Dispose();
                throw;
            }
        }
        if (!window) return new Pending(Task.FromResult(OpenSave()), Task.FromResult(ReadRest()));
        return new Pending(Task.Run(OpenSave), Task.Run(ReadRest));
    }

    public void Dispose()
    {
        Device.Dispose();
        (Store as IDisposable)?.Dispose();
    }

    /// <summary>The reads under way; taken once by the game thread, or let go when the start fails.</summary>
    public sealed class Pending(Task<ISaveStore> save, Task<Rest> rest)
    {
        /// <summary>Waits for the reads; a failure among them is thrown here, on the game thread, with what was opened closed.</summary>
        public StartReads Take()
        {
            try
            {
                var (store, (settings, device, pictures, clips, version, window)) = (save.GetAwaiter().GetResult(), rest.GetAwaiter().GetResult());
                return new StartReads(store, settings, device, pictures, clips, version, window);
            }
            catch
            {
                Abandon();
                throw;
            }
        }

        /// <summary>The start failed: let the reads finish and close what they opened (the save's lock, the sound device).</summary>
        public void Abandon()
        {
            try { (save.GetAwaiter().GetResult() as IDisposable)?.Dispose(); }
            catch (Exception) { /* the failure that ended the start is the one to report */ }
            try { rest.GetAwaiter().GetResult().Device.Dispose(); }
            catch (Exception) { }
        }
    }
}
