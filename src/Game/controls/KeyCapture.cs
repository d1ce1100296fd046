namespace Game;

/// <summary>While the controls screen waits for a key or button to bind, no other part of the game answers to the keys.</summary>
public static class KeyCapture
{
    public static bool active;
}
