namespace Platform;

/// <summary>Placeholder until the physics layer lands.</summary>
public class Collision2D { }
