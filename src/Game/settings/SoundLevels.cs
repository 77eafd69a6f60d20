namespace EightCats.Game.Settings;

/// <summary>
/// The music and effects volumes: a step from 1 to <see cref="Steps"/> sets the mixer groups' levels, beneath the
/// sound on/off (the master) and the away fade, which stay as they are.
/// </summary>
public static class SoundLevels
{
    public const int Steps = 5;

    /// <summary>The groups the music plays through: the home track's and the puzzles' track's.</summary>
    public static readonly IReadOnlyList<string> MusicGroups = ["bgm", "maple"];

    /// <summary>The group every sound effect plays through.</summary>
    public const string EffectsGroup = "se";

    /// <summary>The keys the settings' way home saves with the rest, the away fade among them.</summary>
    public static readonly IReadOnlyList<SaveKey> Saved = [SaveKeys.musicVolume, SaveKeys.effectsVolume, SaveKeys.fadeWhenAway, SaveKeys.reduceMotion];

    /// <summary>A step's level in dB: its share of full volume as amplitude, so step 1 is a fifth (-14 dB) and the top 0 dB.</summary>
    public static float Db(int step) => 20f * MathF.Log10(Math.Clamp(step, 1, Steps) / (float)Steps);

    public static void Apply(GameState state, AudioMixer mixer)
    {
        foreach (var group in MusicGroups) mixer.Group(group).LevelDb = Db(state.musicVolume);
        mixer.Group(EffectsGroup).LevelDb = Db(state.effectsVolume);
    }
}
