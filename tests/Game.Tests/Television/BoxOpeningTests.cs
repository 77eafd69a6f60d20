using EightCats.Engine.Automation;
using EightCats.Game.Effects;

namespace EightCats.Game.Tests.Television;

/// <summary>The reward box's show: it bursts open on the tap, its leaves land in the count, and it is shut again next time.</summary>
public sealed class BoxOpeningTests
{
    [Fact]
    public void The_tap_bursts_the_box_open_the_leaves_land_in_the_count_and_the_next_box_comes_shut()
    {
        var rig = new TelevisionRig(new ScriptedVideo(), new FixedIntRandom(30)).Load();
        rig.OpenBox();
        rig.Frames(3);
        var box = rig.World.FindAny("box")!.Require<Sprite>();
        Assert.Equal("box", box.Picture);

        rig.Host.Tap("box");
        Assert.Equal("boxOpen", box.Picture);
        Assert.True(rig.World.FindAny("boxBurst")!.Require<Burst>().Playing);

        var count = rig.World.FindAny("rewardCountIcon")!;
        var lastSeen = new Dictionary<Entity, Vector2>();
        for (var f = 0; f < HeadlessHost.FramesFor(5) || lastSeen.Keys.Any(p => !p.Destroyed); f++)
        {
            rig.Frames(1);
            foreach (var e in rig.World.Entities.Where(e => e.Name == "matatabiPiece")) lastSeen[e] = e.Position;
        }
        Assert.Equal(30, lastSeen.Count);
        // One frame short of the count, into which each then goes.
        Assert.All(lastSeen.Values, at => Assert.True(Vector2.Distance(at, count.Position) < 0.6f, $"a leaf went at {at}"));
        Assert.Equal(0, rig.State.keyLock);

        rig.Host.Tap("endClider");
        rig.Frames(HeadlessHost.FramesFor(1.2));
        rig.OpenBox();
        rig.Frames(1);
        Assert.Equal("box", box.Picture);
    }
}
