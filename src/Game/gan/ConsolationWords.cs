namespace EightCats.Game.Gan;

/// <summary>
/// The lost panel's words on the consolation matatabi. The panel shows just before the gift is counted, so the
/// purse as it stands then says whether there is room for it; at the most a player can hold, nothing is given.
/// </summary>
public sealed class ConsolationWords : GameBehaviour
{
    public const string Given = "Your cat gives you 1\nmatatabi for trying.";
    public static readonly string Full = $"You already hold {SaveKeys.MaxMatatabi}\nmatatabi, all you can carry.";

    protected override void OnActivate() =>
        Entity.Require<Label>().Text = State.myMatatabi < SaveKeys.MaxMatatabi ? Given : Full;
}
