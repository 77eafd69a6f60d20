/*
 * Runs EightCatsGame.Install on bare worlds and reads back what it put there: the layer order, the
 * refusal of an unnamed layer, and the service and ad unit held by VideoAds. Each world is built
 * inside its own test, so no state passes between them.
 */
using EightCats.Engine.Ads;
using EightCats.Game.Scenes;
using EightCats.Game.Television;
using EightCats.Game.Tests.Television;

namespace EightCats.Game.Tests.State;

/// <summary>What installing the game gives a world: its own layers, closed to typos, and the television's service.</summary>
public sealed class InstallTests
{
    [Fact]
    public void The_game_names_its_layers_and_a_layer_it_does_not_name_is_refused()
    {
        var world = new World(new WorldServices());
        EightCatsGame.Install(world);

        Assert.Equal(GameLayers.Order, world.Layers.Order);
        Assert.True(world.Layers.IndexOf("cat") > world.Layers.IndexOf("logbase"));
        var e = world.Create("typo");
        // The layer name is checked as the sprite is added, so a misspelt name throws here and
        // does not wait for drawing.
        Assert.Throws<ArgumentException>(() => e.Add(new Sprite { Layer = "effect" }));
    }

    [Fact]
    public void The_video_service_and_ad_unit_given_are_the_ones_the_television_uses_else_our_local_service()
    {
        var given = new World(new WorldServices());
        var video = new ScriptedVideo();
        EightCatsGame.Install(given, new GameOptions { RewardedVideo = video, AdUnitId = "unit-from-settings" });
        Assert.Same(video, given.Get<VideoAds>().Service);
        Assert.Equal("unit-from-settings", given.Get<VideoAds>().AdUnitId);

        var plain = new World(new WorldServices());
        EightCatsGame.Install(plain);
        Assert.IsType<LocalRewardedVideo>(plain.Get<VideoAds>().Service);
        Assert.Equal(EightCatsGame.DefaultAdUnitId, plain.Get<VideoAds>().AdUnitId);
    }
}
