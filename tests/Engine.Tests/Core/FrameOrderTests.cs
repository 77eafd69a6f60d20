/*
 * Pins the order of steps inside one frame by giving the steps something to do and comparing the
 * log with one expected list. The work is prepared between two Host.Frame calls: a posted call, a
 * press, a new entity, a sequence, a delayed call, a destruction and a scene load. Recorders write
 * to the shared game.Log, and At picks out the entries of the measured frame.
 */
using EightCats.Engine.Input;
using EightCats.Engine.Physics;
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Core;

public class FrameOrderTests
{
    private static IEnumerator<Wait> MarkNextFrame(Recorder r)
    {
        // StartSequence runs up to the first yield at once, so without this wait the entry would
        // be logged before the frame begins.
        yield return Wait.NextFrame;
        r.Write("sequence");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var game = new TestGame();
        game.Register("next", w => game.Recorded(w, "next"));
        var old = game.Load("first", w =>
        {
            var first = game.Recorded(w, "old");
            var zone = game.Recorded(w, "zone");
            zone.Entity.Add(new Collider { IsTrigger = true });
            var pad = w.Create("pad");
            pad.Add(new Sprite { Size = new Vector2(1, 1) });
            pad.Add(new PointerTarget()).Press += _ => first.Write("press");
            pad.LocalPosition = new Vector2(3, 3);
            return first;
        });
        game.Host.Frame();
        // Set-up below still logs under the current frame number, so the create and activate
        // entries of newcomer and doomed are absent from the expected list.
        var frame = game.World.FrameCount + 1;

        // Everything below is set up between frames, so all of it falls due in the next one.
        var worker = new Thread(() => game.World.MainThread.Post(() => old.Write("main")));
        worker.Start();
        // Joining ensures the call is posted before the frame runs.
        worker.Join();
        game.World.Input.QueuePressWorld(new Vector2(3, 3));
        var newcomer = game.World.Create("newcomer");
        newcomer.Add(new Recorder("newcomer", game.Log));
        newcomer.Add(new Collider());
        newcomer.LocalPosition = new Vector2(0.2f, 0);
        game.World.BringUp(newcomer);
        old.StartSequence(MarkNextFrame(old));
        old.After(0, () => old.Write("delayed"));
        var doomed = game.Recorded(game.World, "doomed");
        game.World.BringUp(doomed.Entity);
        doomed.Entity.Destroy();
        // The load destroys the old scene's entities itself, after the frame's own destructions.
        game.World.LoadScene("next");

        game.Host.Frame();

        Assert.Equal(
            [
                "old.main", "old.press", "newcomer.first", "doomed.first",
                "old.update", "zone.update", "newcomer.update", "doomed.update",
                "zone.overlap:newcomer", "newcomer.overlap:zone",
                "old.sequence", "old.delayed",
                "doomed.destroy",
                "old.destroy", "zone.destroy", "newcomer.destroy", "next.create", "next.activate",
            ],
            game.At(frame));
    }
}
