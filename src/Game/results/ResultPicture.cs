namespace EightCats.Game.Results;

/// <summary>The played cat on a result screen, in one of three pictures by how far the round ran.</summary>
public abstract class ResultPicture : GameBehaviour
{
    public string? result0;
    public string? result1;
    public string? result2;

    /// <summary>Below 6 shows <see cref="result0"/>, from 11 on <see cref="result2"/>, between them <see cref="result1"/>.</summary>
    protected void ShowFor(int count)
    {
        var spR = Entity.Require<Sprite>();
        if (count >= 11) spR.Picture = result2;
        else if (count < 6) spR.Picture = result0;
        else spR.Picture = result1;
    }
}
