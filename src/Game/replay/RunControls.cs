namespace Game;

/// <summary>The controls of one physics step of a run: all a replay needs to drive the buggy again.</summary>
[Flags]
public enum RunControls : byte
{
    None = 0,
    Right = 1,
    Left = 2,
    Brake = 4,
    All = Right | Left | Brake,
}
