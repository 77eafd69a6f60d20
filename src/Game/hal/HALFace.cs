namespace EightCats.Game.Hal;

/// <summary>
/// The played cat's face between its arms. It follows the mark between the hands rather than the round's steps: it beams
/// while the mark says right, droops while it says wrong, and watches the paws again once the mark has faded.
/// </summary>
public sealed class HALFace : Follower<Sprite>
{
    public required Sprite mark;
    public required string right, wrong;

    private int cat = -1;
    private string? calm, happy, sad;

    protected override void Follow()
    {
        var played = World.Get<GameState>().catType;
        if (played != cat && CatRoster.Has(played))
        {
            cat = played;
            var row = CatRoster.Cats[played];
            calm = row.Picture("Peek");
            happy = row.Picture("PeekHappy");
            sad = row.Picture("PeekSad");
        }
        if (calm is null) return;
        own.Picture = mark.Color.A <= 0 ? calm : mark.Picture == right ? happy : mark.Picture == wrong ? sad : calm;
    }
}
