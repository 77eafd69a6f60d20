namespace EightCats.Window.Tests;

/// <summary>A window script's taps and drags go through the X server's pointer, and land on the same frames as headless.</summary>
public sealed class ScriptPointerWindowTests(XServer x) : IClassFixture<XServer>
{
    private const string Script = ScriptSession.ToTitle + "\n" + """
        scene
        tap setting
        wait 1.5
        scene
        press 0 0
        move 1 1
        move 2 -3
        release
        tap goHome
        wait 4
        scene
        """;

    [Fact]
    public void Real_pointer_events_queued_events_and_the_headless_run_reach_the_same_scenes_on_the_same_frames()
    {
        var output = ThreeWays.RunAlike(Script, x.Display);
        Assert.Contains("\"scene\":\"Setting\"", output);
    }
}
