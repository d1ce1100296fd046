namespace Platform;

public enum RigidbodyType2D { Dynamic = 0, Kinematic = 1, Static = 2 }

/// <summary>Force: accumulates until the next physics step and acts during it. Impulse: changes velocity at once.</summary>
public enum ForceMode2D { Force = 0, Impulse = 1 }

/// <summary>How drawn poses follow the body between fixed steps.</summary>
public enum RigidbodyInterpolation2D { None = 0, Interpolate = 1, Extrapolate = 2 }

/// <summary>
/// Discrete still sweeps against static geometry (Aether always does); Continuous also sweeps
/// against other moving bodies (an Aether bullet).
/// </summary>
public enum CollisionDetectionMode2D { Discrete = 0, Continuous = 1 }

public enum RigidbodySleepMode2D { NeverSleep = 0, StartAwake = 1, StartAsleep = 2 }
