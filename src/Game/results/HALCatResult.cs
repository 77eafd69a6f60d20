namespace EightCats.Game.Results;

/// <summary>The played cat on the HAL result: calm after a short round, pleased after a middling one, overjoyed near the top.</summary>
public sealed class HALCatResult : ResultPicture
{
    protected override void OnCreate() => ShowFor(State.HALRange);
}
