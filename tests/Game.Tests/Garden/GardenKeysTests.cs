using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Game.Tests.Garden;

/// <summary>
/// The garden from the keys: Left/Right choose the cat a spot shows, as a tap on that spot does, and Enter held streams
/// presents exactly as the finger held on the present button does, stopping when it is let go.
/// </summary>
public sealed class GardenKeysTests
{
    private const int Navel = 2, Other = 3;

    private static GardenVisit Garden()
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        garden.SetSpots(Other, -1, Navel);
        foreach (var cat in new[] { Navel, Other })
        {
            garden.State.catsLove[cat] = 500;
            garden.State.catsLoveMax[cat] = 500;
        }
        garden.State.myMatatabi = 600;
        return garden.Enter();
    }

    private static IGameHost Host(GardenVisit g) => g.Game.Host;

    private static int Chosen(GardenVisit g) => g.Controller.before;

    [Fact]
    public void Left_and_Right_step_over_the_empty_spot_to_the_next_cat()
    {
        var garden = Garden();
        // Each key and the spot chosen after it: nothing further right leaves the choice where it is.
        (Key Key, int Spot)[] steps = [(Key.Right, 1), (Key.Right, 3), (Key.Right, 3), (Key.Left, 1)];
        foreach (var (key, spot) in steps)
        {
            Host(garden).PressKey(key);
            garden.UntilFree();
            Assert.Equal(spot, Chosen(garden));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(200)]
    public void Holding_Enter_streams_as_holding_the_button_does(int frames)
    {
        var held = Garden();
        held.Choose("gojR");
        held.HoldPresent(frames);
        held.Game.Frames(3);

        var keyed = Garden();
        keyed.Choose("gojR");
        Host(keyed).KeyDown(Key.Enter);
        // The key's press reaches the button on the next frame, so it is held one frame longer to give as many.
        keyed.Game.Frames(frames);
        Host(keyed).KeyUp(Key.Enter);
        keyed.Game.Frames(3);

        Assert.Equal(held.State.myMatatabi, keyed.State.myMatatabi);
        Assert.Equal(held.State.catsLove[Navel], keyed.State.catsLove[Navel]);
        Assert.False(keyed.World.Input.IsHeld);
        // Let go, nothing more comes.
        var after = keyed.State.myMatatabi;
        keyed.Game.Wait(1);
        Assert.Equal(after, keyed.State.myMatatabi);
    }

    [Fact]
    public void The_keys_wait_for_the_lock()
    {
        var garden = Garden();
        garden.Choose("gojR");
        garden.State.HoldLock();
        Host(garden).PressKey(Key.Left);
        Host(garden).KeyDown(Key.Enter);
        garden.Game.Frames(60);
        Host(garden).KeyUp(Key.Enter);
        Assert.Equal(3, Chosen(garden));
        Assert.Equal(600, garden.State.myMatatabi);
    }
}
