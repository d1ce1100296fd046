/*
 * Splits the work in two: ToTemplate checks the props and fixes the profile at once, while Build
 * makes the object tree from inside the lambda handed to the template. The two dictionaries tie
 * this class to the prop code: the static constructor fills them, ToTemplate looks kinds up in
 * them, and Build calls the builders found there. Build sets the Level's own fields first, then
 * adds ground, finish, scenery, water, weather and last the props, because later steps read what
 * earlier ones stored on the Level.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>Turns checked level data into a template that builds the level's object tree.</summary>
public static class LevelBuilder
{
    /// <summary>Builders of prop kinds, registered by the code that owns each prop.</summary>
    public static readonly Dictionary<string, Action<Level, PropData>> propBuilders = new(StringComparer.Ordinal);

    /// <summary>Checks of a prop line's parameters, run before anything is built (they throw <see cref="LevelFileException"/>).</summary>
    public static readonly Dictionary<string, Action<PropData, string>> propCheckers = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs before the first use of the class, after the field initializers, so the dictionaries
    /// exist when the prop code registers and are filled before ToTemplate looks at them.
    /// </summary>
    static LevelBuilder()
    {
        TooltipSign.Register();
        FloatingProps.Register(propBuilders);
        PropKinds.Register();
    }

    /// <summary>
    /// Pads to three digits whatever the system language: 7 gives "Level_007".
    /// </summary>
    public static string TemplateName(int id) => "Level_" + id.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Refuses the level whole when one of its props has no builder.</summary>
    public static Template ToTemplate(LevelData data)
    {
        // Props are checked in file order and the first bad one throws, so no template is made or
        // registered for that level.
        foreach (var p in data.props)
        {
            if (!propBuilders.ContainsKey(p.kind))
                throw new LevelFileException(data.sourceName, p.line, "prop", $"unknown kind '{p.kind}'");
            // A checker is optional: a kind without one goes through with its parameters unchecked
            // here.
            if (propCheckers.TryGetValue(p.kind, out var check)) check(p, data.sourceName);
        }
        // Worked out once and captured by the lambda, so each run of Build gets this same array;
        // changing its points in one built level would reach the others.
        var profile = data.Profile();
        var template = new Template(TemplateName(data.id), () => Build(data, profile));
        LevelParTimes.Register(template, data.time1stPlace, data.time2ndPlace);
        return template;
    }

    /// <summary>
    /// Relies on the checks in ToTemplate and makes none of its own.
    /// </summary>
    static GameObject Build(LevelData d, Vector2[] profile)
    {
        var root = new GameObject(TemplateName(d.id));
        var level = root.AddComponent<Level>();
        level.level_ID = d.id;
        level.season = d.season;
        level.time1stPlace = d.time1stPlace;
        level.time2ndPlace = d.time2ndPlace;
        level.bounds = new Range(d.boundsMin, d.boundsMax);
        level.skyColor = d.skyColor;
        level.botCues.AddRange(d.botCues);

        var background = new GameObject("Background", root.transform);
        level.background = background;
        // Hills and near clouds are filled in with the rest of the scenery.
        level.hillsContainer = new GameObject("Hills", background.transform).transform;
        level.cloudsContainer = new GameObject("Clouds", background.transform).transform;

        level.helpersContainer = new GameObject("Helpers", root.transform).transform;
        level.particlesContainer = new GameObject("Particles", root.transform).transform;

        var marker = new GameObject("PlayerStartMarker", root.transform);
        marker.transform.localPosition = new Vector3(d.start, 0);
        level.playerStartMarker = marker.transform;

        level.spriteShape_LevelShape = BuildGround(root.transform, d, profile);

        var finish = new GameObject("FinishLine", root.transform);
        // The file gives only the x of the finish; its height is read off the profile so that it
        // stands on the ground.
        finish.transform.localPosition = new Vector3(d.finishX, LevelData.HeightAt(profile, d.finishX), 0);
        level.finishLine = finish.transform;
        FinishLineBuilder.Build(finish);

        // Needs the ground shape, so it comes after BuildGround.
        LevelScenery.Build(level, d, profile, level.spriteShape_LevelShape);

        WaterBuilder.Build(level, d);
        WeatherBuilder.Build(level, d);

        level.propsContainer = new GameObject("Props", root.transform).transform;
        // The lookup cannot miss for a kind that ToTemplate accepted. Props come last, so a
        // builder finds the ground, the finish and the containers already set on the level.
        foreach (var p in d.props) propBuilders[p.kind](level, p);
        return root;
    }

    /// <summary>
    /// Makes one shape with the closed outline of the whole ground, and under it one edge collider
    /// per surface stretch.
    /// </summary>
    static LevelShape BuildGround(Transform parent, LevelData d, Vector2[] profile)
    {
        var go = new GameObject("LevelShape", parent) { layer = GameLayers.LevelRoad };
        var shape = go.AddComponent<LevelShape>();
        shape.profile = profile;
        float bottom = float.PositiveInfinity;
        foreach (var p in profile) bottom = MathF.Min(bottom, p.Y);
        // The bottom is flat and measured from the lowest profile point: a lowest point of -2 with
        // depth 12 puts it at -14, so even the deepest dip has that much ground under it.
        bottom -= d.depth;
        var outline = new Vector2[profile.Length + 2];
        Array.Copy(profile, outline, profile.Length);
        // The outline follows the profile from left to right, then goes down to the bottom right
        // corner and back to the bottom left one. Swapping these two would make the outline cross
        // itself.
        outline[^2] = new Vector2(profile[^1].X, bottom);
        outline[^1] = new Vector2(profile[0].X, bottom);
        shape.outline = outline;
        for (int i = 0; i < d.ground.Count; i++)
        {
            var piece = d.ground[i];
            shape.pieces.Add(piece);
            // One object per surface stretch: the wheels read the surface from the tag of what they touch.
            var pg = new GameObject("Ground_" + i, go.transform) { layer = GameLayers.LevelRoad, tag = piece.surface };
            // Neighbouring colliders meet without a gap because the parser starts each later piece
            // with the last point of the one before.
            pg.AddComponent(new EdgeCollider2D()).points = piece.points;
        }
        return shape;
    }
}
