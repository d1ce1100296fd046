namespace Game;

/// <summary>What the game is doing now (<see cref="Globals.gameState"/>); <see cref="State"/> gives the short names.</summary>
public enum GameState
{
    menu = 0,
    game = 1,
    pause = 2,
    finish = 3,
    gameOver = 4,
}
