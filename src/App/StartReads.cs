using EightCats.Engine.Audio;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;

namespace EightCats.App;

/// <summary>
/// What the start reads from the disk and the system before the world is made: the save, the settings, the sound
/// device and the pictures' sizes. None of it needs the window, so it is read on a worker while the window opens;
/// the game thread takes it whole, and only then does anything in the game see it.
/// </summary>
internal sealed record StartReads(ISaveStore Store, AppSettings Settings, IAudioDevice Device, IPictureCatalog Pictures) : IDisposable
{
    public static StartReads Read(string saveDir, string assets, IDebugLog log, Func<TextWriter, IDebugLog, IAudioDevice>? audio, StartupTimeline timeline)
    {
        var store = SqliteSaveStore.OpenOrFallback(saveDir, Console.Error, log);
        timeline.Mark("save open");
        IAudioDevice? device = null;
        try
        {
            device = audio?.Invoke(Console.Error, log) ?? new NullAudioDevice();
            timeline.Mark("sound device open");
            var settings = AppSettings.Read(saveDir, Console.Error);
            var pictures = new SvgPictureCatalog(Path.Combine(assets, "art"));
            timeline.Mark("picture sizes read");
            return new StartReads(store, settings, device, pictures);
        }
        catch
        {
            device?.Dispose();
            (store as IDisposable)?.Dispose();
            throw;
        }
    }

    /// <summary>Starts the reads, on a worker or (when nothing would run beside them) right here.</summary>
    public static Pending Begin(Func<StartReads> read, bool onWorker) =>
        new(onWorker ? Task.Run(read) : Task.FromResult(read()));

    public void Dispose()
    {
        Device.Dispose();
        (Store as IDisposable)?.Dispose();
    }

    /// <summary>The reads under way; taken once by the game thread, or let go when the start fails.</summary>
    public sealed class Pending(Task<StartReads> task)
    {
        /// <summary>Waits for the reads; a failure among them is thrown here, on the game thread.</summary>
        public StartReads Take() => task.GetAwaiter().GetResult();

        /// <summary>The start failed beside the reads: let them finish and close what they opened (the save's lock).</summary>
        public void Abandon()
        {
            try
            {
                task.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception)
            {
                // The failure that made the start give up is the one to report.
            }
        }
    }
}
