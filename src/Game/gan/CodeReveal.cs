namespace EightCats.Game.Gan;

/// <summary>
/// The code, shown in the slots once the last guess has missed it, so a lost round still tells the player what it was.
/// It appears as the board empties and stays with the lost panel.
/// </summary>
public sealed class CodeReveal : GameBehaviour
{
    /// <summary>One picture a slot, left to right.</summary>
    public required Sprite[] symbols;

    public string[] icons = [.. Enumerable.Range(0, 8).Select(i => "symbol" + i)];

    public void Show(IReadOnlyList<int> code)
    {
        for (var i = 0; i < symbols.Length && i < code.Count; i++)
            if (code[i] is >= 0 and <= 7) symbols[i].Picture = icons[code[i]];
        Entity.SetActive(true);
    }
}
