using System.Runtime.CompilerServices;
using Platform;

namespace Game;

/// <summary>
/// The place times of level templates, without building the level: level content registers them when it makes a
/// template. A template made some other way is built once, read and thrown away.
/// </summary>
public static class LevelParTimes
{
    sealed class Pars { public int first, second; }

    static readonly ConditionalWeakTable<Template, Pars> table = new();

    public static void Register(Template template, int time1stPlace, int time2ndPlace)
    {
        table.AddOrUpdate(template, new Pars { first = time1stPlace, second = time2ndPlace });
    }

    public static bool TryGet(Template? template, out int time1stPlace, out int time2ndPlace)
    {
        time1stPlace = time2ndPlace = 0;
        if (template == null) return false;
        if (!table.TryGetValue(template, out var p))
        {
            p = Read(template);
            if (p == null) return false;
            table.AddOrUpdate(template, p);
        }
        time1stPlace = p.first;
        time2ndPlace = p.second;
        return true;
    }

    static Pars? Read(Template template)
    {
        if (Scene.Current == null) return null;
        var go = template.Instantiate();
        var level = go.GetComponent<Level>();
        var p = level != null ? new Pars { first = level.time1stPlace, second = level.time2ndPlace } : null;
        if (p == null) Log.Warn($"template '{template.name}' has no Level component: no place times");
        EngineObject.DestroyImmediate(go);
        return p;
    }
}
