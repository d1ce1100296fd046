namespace Game;

/// <summary>The game-state numbers as plain ints: <see cref="Globals.gameState"/> is compared against these.</summary>
public static class State
{
    public const int menu = (int)GameState.menu;
    public const int game = (int)GameState.game;
    public const int pause = (int)GameState.pause;
    public const int finish = (int)GameState.finish;
    public const int gameOver = (int)GameState.gameOver;
}
