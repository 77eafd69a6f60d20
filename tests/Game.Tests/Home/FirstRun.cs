namespace EightCats.Game.Tests.Home;

/// <summary>A new player's first run, played by pointer events only, one stage at a time.</summary>
public sealed class FirstRun(ISaveStore? store = null)
{
    public GameHost Game { get; } = new(store);
    public GameState State => Game.State;

    /// <summary>Boot, its fade-in, the start tap, the first-run title.</summary>
    public FirstRun ToTitle()
    {
        Game.Boot();
        Game.Wait(1.4);
        Game.Tap("startButton");
        Game.RunUntilScene("Title 1", 1);
        return this;
    }

    /// <summary>Taps the panel and lets its change run out.</summary>
    public void Next()
    {
        var step = State.tutorialStep;
        Assert.Equal(0, State.keyLock);
        Game.Tap("tutorial");
        Game.Wait(1.2);
        Assert.Equal(step + 1, State.tutorialStep);
    }

    /// <summary>The title's three panels, the last one closed, then the puzzle entry.</summary>
    public FirstRun ThroughTitle()
    {
        Game.Wait(2.6);
        Assert.Equal(1, State.tutorialStep);
        Next();
        Next();
        Game.Tap("tutorial");
        Game.Wait(0.8);
        Assert.Equal(0, State.keyLock);
        Assert.Equal(3, State.tutorialStep);
        Game.Tap("puzzleEntry");
        Game.RunUntilScene("CatSelect", 1);
        return this;
    }

    /// <summary>The cat select's opening and its panels from step 4, closed at 7.</summary>
    public FirstRun ThroughCatSelectPanels()
    {
        Game.Wait(1.3 + 2.6);
        Assert.Equal(4, State.tutorialStep);
        Next();
        Next();
        Next();
        Game.Tap("tutorial");
        Game.Wait(0.8);
        Assert.Equal(0, State.keyLock);
        return this;
    }

    public FirstRun IntoFirstRound()
    {
        Game.Tap("buttonGAN");
        Game.RunUntilScene("Game", 1);
        Game.Wait(3);
        Assert.Equal(8, State.tutorialStep);
        Next();
        return this;
    }

    /// <summary>Drags the three symbols into the slots and presses the OK that the tutorial puts up.</summary>
    public void Guess(int a, int b, int c)
    {
        Game.Host.Drag("board" + a, "slot0");
        Game.Host.Drag("board" + b, "slot1");
        Game.Host.Drag("board" + c, "slot2");
        Game.Frames(1);
        Game.Tap("bLock");
        Game.Wait(4);
    }
}
