using System.Numerics;
using Platform;

namespace Game;

/// <summary><c>prop sign X Y</c>: a warning sign on a stake standing in the ground at (X, Y), ahead of a hazard.</summary>
public static class SignBuilder
{
    public sealed record Layout(Vector2 at, float rotation);

    public static Layout Parse(PropArgs a)
    {
        a.Only();
        return new Layout(a.position, a.rotation);
    }

    public static void Build(Level level, Layout s)
    {
        var r = Buggies.Sprite(level.propsContainer!, "Sign", PropArt.Get().warning, new Vector3(s.at.X, s.at.Y - 0.2f, PropDepths.Sign));
        r.transform.rotation = s.rotation;
    }
}
