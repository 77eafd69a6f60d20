namespace EightCats.Game.State;

/// <summary>A behaviour of this game: it reads and writes the world's <see cref="GameState"/>.</summary>
public abstract class GameBehaviour : Behaviour
{
    private GameState? _state;

    /// <summary>
    /// The world's shared state, found on first use (so in a creation step at the latest, for those that read it
    /// there) and kept; a world the game is not installed in says so.
    /// </summary>
    protected GameState State => _state ??= World.TryGet<GameState>(out var state)
        ? state
        : throw new InvalidOperationException(
            $"{GetType().Name} needs the game's state, but this world has none: install the game first (EightCatsGame.Install)");
}
