namespace Game;

/// <summary>The season a level belongs to; picks the buggy, the hills and the reflection picture.</summary>
public enum Season
{
    Season1 = 0,
    Season2 = 1,
    Season3 = 2,
}
