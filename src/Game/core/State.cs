namespace Game;

/// <summary>Short names of the game states: <see cref="Globals.gameState"/> is compared against these.</summary>
public static class State
{
    public const GameState menu = GameState.menu;
    public const GameState game = GameState.game;
    public const GameState pause = GameState.pause;
    public const GameState finish = GameState.finish;
    public const GameState gameOver = GameState.gameOver;
}
