namespace EightCats.Game.Results;

/// <summary>The played cat on the HAL result: calm after a short round, pleased after a middling one, overjoyed near the top.</summary>
public sealed class HALCatResult : GameBehaviour
{
    public string? result0;
    public string? result1;
    public string? result2;
    private Sprite spR = null!;

    protected override void OnCreate()
    {
        spR = Entity.Require<Sprite>();
        var rung = State.HALRange;
        if (rung >= 11) spR.Picture = result2;
        else if (rung < 6) spR.Picture = result0;
        else spR.Picture = result1;
    }
}
