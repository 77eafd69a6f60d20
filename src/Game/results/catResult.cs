namespace EightCats.Game.Results;

/// <summary>The played cat on the result screen: cheering after a quick round, calm after a middling one, sleepy after a slow one.</summary>
public sealed class catResult : ResultPicture
{
    protected override void OnCreate()
    {
        // A round that ran out of guesses keeps the cat's everyday picture.
        if (State.logRange != 15) ShowFor(State.logRange);
    }
}
