namespace EightCats.Engine.Audio;

/// <summary>An output group of the mixer; its level multiplies every source routed to it.</summary>
public sealed class MixerGroup(string name, AudioMixer mixer)
{
    public string Name { get; } = name;

    /// <summary>The group's own level in dB.</summary>
    public float LevelDb { get; set; }

    /// <summary>The linear gain sources in this group get, master included.</summary>
    public float Gain => AudioMixer.DbToGain(LevelDb) * mixer.MasterGain;
}

/// <summary>
/// The game's mixer: output groups under one exposed "master" level in decibels (0 full, -80 silent).
/// </summary>
public sealed class AudioMixer
{
    public const string Master = "master";
    public const float SilentDb = -80f;
    private readonly Dictionary<string, MixerGroup> _groups = new();
    private float _masterDb;

    /// <summary>The group of that name, made on first use.</summary>
    public MixerGroup Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g)) _groups[name] = g = new MixerGroup(name, this);
        return g;
    }

    /// <summary>Every group made so far, in the order first used.</summary>
    public IEnumerable<MixerGroup> Groups => _groups.Values;

    /// <summary>Sets an exposed parameter; only "master" is exposed.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (parameter != Master) return false;
        _masterDb = Math.Clamp(db, SilentDb, 20f);
        return true;
    }

    /// <summary>Reads an exposed parameter.</summary>
    public bool GetFloat(string parameter, out float db)
    {
        db = _masterDb;
        return parameter == Master;
    }

    public float MasterDb => _masterDb;

    /// <summary>The master level's gain with the away fade on top: what every source's level goes through.</summary>
    public float MasterGain => DbToGain(_masterDb) * Fade.Gain;

    /// <summary>The fade while the player is away from the window.</summary>
    public MasterFade Fade { get; } = new();

    /// <summary>-80 dB and below is silence, as a fader at the bottom.</summary>
    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);
}
