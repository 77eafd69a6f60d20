namespace EightCats.Game.Home;

/// <summary>
/// A screen's keys that keep Left and Right for the screen's own choice between sides: while the behaviour is active
/// the focus ring no longer moves sideways by those arrows (Tab, Up, Down and the pad still move it).
/// </summary>
public abstract class ClaimedArrows : GameBehaviour
{
    private bool _claimed;

    protected override void OnActivate()
    {
        if (_claimed) return;
        _claimed = true;
        World.Focus.Claim(Key.Left);
        World.Focus.Claim(Key.Right);
    }

    protected override void OnDeactivate() => GiveBack();

    protected override void OnDestroy() => GiveBack();

    /// <summary>Gives the arrows back, once; a screen that holds the finger down lets it go here as well.</summary>
    protected virtual void GiveBack()
    {
        if (!_claimed) return;
        _claimed = false;
        World.Focus.Unclaim(Key.Left);
        World.Focus.Unclaim(Key.Right);
    }
}
