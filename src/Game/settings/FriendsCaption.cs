namespace EightCats.Game.Settings;

/// <summary>The words beside the full-house badge: a wish while cats are still missing, a thank-you once every cat has joined.</summary>
public sealed class FriendsCaption : GameBehaviour
{
    public string befriend = "", allFriends = "";

    protected override void OnActivate()
    {
        var joined = 0;
        foreach (var locked in State.catLock)
            if (locked == 1) joined++;
        Entity.Require<Label>().Text = joined == CatRoster.Count ? allFriends : befriend;
    }
}
