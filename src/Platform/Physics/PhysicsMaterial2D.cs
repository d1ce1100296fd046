namespace Platform;

/// <summary>
/// Friction and bounciness shared by colliders. Changing a value updates every collider using it,
/// including contacts already touching. Mixing between two colliders: friction sqrt(f1·f2), bounciness max.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultBounciness = 0f;

    float _friction;
    float _bounciness;
    internal readonly List<Component> users = new(2);

    public string name;

    public PhysicsMaterial2D(string name = "", float friction = DefaultFriction, float bounciness = DefaultBounciness)
    {
        this.name = name;
        _friction = friction;
        _bounciness = bounciness;
    }

    public float friction { get => _friction; set { if (_friction == value) return; _friction = value; Changed(); } }
    public float bounciness { get => _bounciness; set { if (_bounciness == value) return; _bounciness = value; Changed(); } }

    public PhysicsMaterial2D Clone(string? newName = null) => new(newName ?? name, _friction, _bounciness);

    void Changed()
    {
        for (int i = users.Count - 1; i >= 0; i--)
        {
            if (i >= users.Count) continue;
            switch (users[i])
            {
                case Collider2D c: c.ApplyMaterial(); break;
                case Rigidbody2D rb: rb.ApplyMaterialToColliders(); break;
            }
        }
    }

    internal static void Swap(Component owner, PhysicsMaterial2D? from, PhysicsMaterial2D? to)
    {
        if (ReferenceEquals(from, to)) return;
        from?.users.Remove(owner);
        if (to == null || to.users.Contains(owner)) return;
        // Components destroyed before they ever woke never unregister; drop them now and then.
        if (to.users.Count >= 16) to.users.RemoveAll(static c => c.destroyed);
        to.users.Add(owner);
    }

    public override string ToString() => $"{name} (friction {_friction}, bounciness {_bounciness})";
}
