/*
 * Polls State.answer every frame and picks the sprite's picture from it, leaving the picture alone
 * while there is no answer array.
 */
namespace EightCats.Game.Gan;

/// <summary>Shows whether every slot of the guess is filled.</summary>
public sealed class OkButton : GameBehaviour
{
    public string ok = "ok";
    public string no = "no";
    public bool allStockNumber = true;

    private Sprite spR = null!;

    protected override void OnFirstFrame() => spR = Entity.Require<Sprite>();

    protected override void OnUpdate()
    {
        var answer = State.answer;
        if (answer is null) return;
        for (var i = 0; i < State.digitNumber && i < answer.Length; i++)
        {
            allStockNumber = answer[i] != -1;
            if (allStockNumber) spR.Picture = ok;
            else
            {
                // Stopping at the first gap matters: with slots 4, -1, 2 the last symbol would
                // otherwise bring the ok picture back.
                spR.Picture = no;
                break;
            }
        }
    }
}
