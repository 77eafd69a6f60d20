namespace EightCats.Game.Tests.State;

/// <summary>The fade while away follows the saved setting from the boot's load on, and a change to it at once.</summary>
public sealed class AwayFadeSettingTests
{
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void Away_from_the_window_the_sound_fades_unless_the_save_turned_it_off(int? saved, float gainAway)
    {
        var store = new MemorySaveStore();
        if (saved is { } v) store.SetInt("fadeWhenAway", v);
        var game = new GameHost(store).Boot();
        game.Frames(2);
        var fade = game.World.Audio.Mixer.Fade;

        fade.Away = true;
        game.Wait(0.5);
        Assert.Equal(gainAway, fade.Gain);

        // Turned the other way while away: the fade follows within the same half second.
        game.State.fadeWhenAway = 1 - game.State.fadeWhenAway;
        game.Wait(0.5);
        Assert.Equal(1f - gainAway, fade.Gain);
    }
}
