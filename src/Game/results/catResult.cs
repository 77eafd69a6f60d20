namespace EightCats.Game.Results;

/// <summary>The played cat on the result screen: cheering after a quick round, calm after a middling one, sleepy after a slow one.</summary>
public sealed class catResult : GameBehaviour
{
    public string? result0;
    public string? result1;
    public string? result2;
    private Sprite spR = null!;

    protected override void OnCreate()
    {
        spR = Entity.Require<Sprite>();
        var guesses = State.logRange;
        // A round that ran out of guesses keeps the cat's everyday picture.
        if (guesses == 15) return;
        if (guesses >= 11) spR.Picture = result2;
        else if (guesses < 6) spR.Picture = result0;
        else spR.Picture = result1;
    }
}
