namespace Platform;

/// <summary>Placeholder until the physics layer lands.</summary>
public class Collider2D : Component { }
