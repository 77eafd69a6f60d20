using EightCats.Engine.Services;

namespace EightCats.Engine.Storage;

/// <summary>
/// Wraps the save so that a failing write never reaches the game. A write the save refuses because another process
/// holds it is tried once more with a longer wait; when it still fails, or fails in any other way, <see cref="Problem"/>
/// says why and from then on every write of this run stays in memory (reads see it first), so no later write can
/// leave the file with half of one save point and half of another.
/// </summary>
public sealed class GuardedSaveStore : ISaveStore, IDisposable
{
    // With the first try's 2 s, a write waits 10 s in all for a busy save before giving up.
    private static readonly TimeSpan DefaultRetryTimeout = TimeSpan.FromSeconds(8);

    private readonly ISaveStore inner;
    private readonly IDebugLog? log;
    private readonly TimeSpan retryTimeout;
    private readonly Lock gate = new();
    private Dictionary<string, object>? overlay;
    private string? problem;

    /// <summary>Guards <paramref name="inner"/>, which it disposes; each failure's whole exception goes to <paramref name="log"/>.</summary>
    public GuardedSaveStore(ISaveStore inner, IDebugLog? log = null) : this(inner, log, DefaultRetryTimeout) { }

    internal GuardedSaveStore(ISaveStore inner, IDebugLog? log, TimeSpan retryTimeout)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
        this.log = log;
        this.retryTimeout = retryTimeout;
        problem = inner.Problem;
    }

    /// <summary>The first reason this run's progress is not being saved, or null while every write has reached the save.</summary>
    public string? Problem
    {
        get
        {
            lock (gate) return problem;
        }
    }

    public bool HasKey(string key) => Read(key, _ => true, inner.HasKey, false);

    public int GetInt(string key) => Read(key, kept => kept is int value ? value : 0, inner.GetInt, 0);

    public string GetText(string key) => Read(key, kept => kept as string ?? "", inner.GetText, "");

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(new SaveBatch().Int(key, value), batch => inner.SetInt(key, value));
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write(new SaveBatch().Text(key, value), batch => inner.SetText(key, value));
    }

    public void Commit(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        Write(batch, inner.Commit);
    }

    public IReadOnlyList<KeyValuePair<string, object>> Dump()
    {
        lock (gate)
        {
            IReadOnlyList<KeyValuePair<string, object>> saved;
            try
            {
                saved = inner.Dump();
            }
            catch (Exception e)
            {
                Fail(reading: true, e);
                saved = [];
            }
            if (overlay is null)
                return saved;
            var merged = new Dictionary<string, object>(overlay, StringComparer.Ordinal);
            foreach (var (key, value) in saved)
                merged.TryAdd(key, value);
            return merged.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToList();
        }
    }

    public void Dispose()
    {
        lock (gate) (inner as IDisposable)?.Dispose();
    }

    /// <summary>A key this run kept in memory answers from there; any other from the save, or as missing when that fails.</summary>
    private T Read<T>(string key, Func<object, T> fromKept, Func<string, T> fromSave, T missing)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (overlay is not null && overlay.TryGetValue(key, out var kept))
                return fromKept(kept);
            try
            {
                return fromSave(key);
            }
            catch (Exception e)
            {
                Fail(reading: true, e);
                return missing;
            }
        }
    }

    private void Write(SaveBatch batch, Action<SaveBatch> write)
    {
        lock (gate)
        {
            if (overlay is null)
            {
                try
                {
                    write(batch);
                    return;
                }
                catch (Exception first) when (first is SaveStoreException { Busy: true })
                {
                    try
                    {
                        WithLongerWait(() => write(batch));
                        return;
                    }
                    catch (Exception second)
                    {
                        Fail(reading: false, second);
                    }
                }
                catch (Exception e)
                {
                    Fail(reading: false, e);
                }
            }
            // The inner store took none of the batch (its own commit is all or nothing), so all of it goes here.
            foreach (var (key, value) in batch.Entries)
                overlay![key] = value;
        }
    }

    private void WithLongerWait(Action write)
    {
        if (inner is not SqliteSaveStore sqlite)
        {
            write();
            return;
        }
        var usual = sqlite.BusyTimeout;
        sqlite.BusyTimeout = retryTimeout;
        try
        {
            write();
        }
        finally
        {
            try
            {
                sqlite.BusyTimeout = usual;
            }
            catch (Exception e)
            {
                log?.Line($"save: the usual busy wait could not be put back: {e}");
            }
        }
    }

    private void Fail(bool reading, Exception e)
    {
        overlay ??= new Dictionary<string, object>(StringComparer.Ordinal);
        string reason = (e as SaveStoreException)?.Reason ?? (reading ? "the save could not be read" : "the save could not be written");
        problem ??= reason;
        log?.Line($"save: a {(reading ? "read" : "write")} failed ({reason}); this run's progress stays in memory from now on: {e}");
    }
}
