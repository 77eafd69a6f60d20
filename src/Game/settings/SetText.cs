namespace EightCats.Game.Settings;

/// <summary>Shows one of two pictures by whether a cat has joined, as the screen opens.</summary>
public sealed class SetText : GameBehaviour
{
    public int textCatType;
    public string? text0, text1;

    protected override void OnFirstFrame() =>
        Entity.Require<Sprite>().Picture = State.catLock[textCatType] != 0 ? text1 : text0;
}
