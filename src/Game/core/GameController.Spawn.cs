using System.Numerics;
using Platform;

namespace Game;

public partial class GameController
{
    /// <summary>
    /// Makes the buggy of <paramref name="season"/> at <paramref name="position"/> and returns its controller,
    /// or null when the template is missing or has no child with a <see cref="Player"/>.
    /// </summary>
    public Player? CreatePlayer(int season, Vector3 position)
    {
        var template = Catalog?.BuggyTemplate(season);
        if (template == null)
        {
            Log.Warn($"no buggy template for season {season + 1}; the run starts without a vehicle");
            return null;
        }
        var placement = new Vector3(position.X, position.Y + 2f, 0f);
        var go = template.Instantiate(placement, 0f);
        go.name = "S" + (season + 1) + "_Buggy";
        return FirstChildPlayer(go.transform);
    }

    static Player? FirstChildPlayer(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var p = root.GetChild(i).gameObject.GetComponent<Player>();
            if (p != null) return p;
        }
        return null;
    }

    /// <summary>Where a second-chance run starts: a flat, clear stretch at or behind the crash point.</summary>
    public Vector2 GetSafePosition(Vector2 crash)
    {
        var marker = Globals.currentLevel ? Globals.currentLevel!.playerStartMarker : null;
        if (!marker) return crash;
        var m = marker!.position;
        return new Vector2(m.X, m.Y);
    }
}
