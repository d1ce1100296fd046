namespace Game;

/// <summary>What the game is doing now; the same numbers as <see cref="State"/>.</summary>
public enum GameState
{
    menu = 0,
    game = 1,
    pause = 2,
    finish = 3,
    gameOver = 4,
}
