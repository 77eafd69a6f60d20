/*
 * Checks how AudioMixer turns decibel levels into linear gains, and that a group's gain is its own
 * level multiplied by the master's.
 */
namespace EightCats.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The gain is 10^(dB/20), so -20 gives 0.1. From -80 down it is exactly zero, and a lower
    /// level such as -200 reads back as AudioMixer.SilentDb.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.5012f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.0001012f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Master_level_in_decibels_sets_the_gain(float db, float gain)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat(AudioMixer.Master, db));

        Assert.Equal(gain, mixer.MasterGain, 1e-4f);
        Assert.Equal(gain, mixer.Group("music").Gain, 1e-4f);
        Assert.True(mixer.GetFloat("master", out var back));
        Assert.Equal(Math.Max(db, AudioMixer.SilentDb), back);
    }

    [Fact]
    public void Only_master_is_exposed_and_groups_multiply_it()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("master", -20);
        mixer.Group("sfx").LevelDb = -6;

        Assert.False(mixer.SetFloat("sfx", 0));
        Assert.False(mixer.GetFloat("music", out _));
        // Master at -20 dB and the group at -6 dB multiply to about 0.0501.
        Assert.Equal(0.1f * 0.5012f, mixer.Group("sfx").Gain, 1e-4f);
        Assert.Same(mixer.Group("sfx"), mixer.Group("sfx"));
    }
}
