namespace EightCats.Game.State;

/// <summary>The small component the GAN scene carries so that each round begins with an empty guess.</summary>
public sealed class GameController : GameBehaviour
{
    protected override void OnCreate() => State.answer = [-1, -1, -1, -1];
}
