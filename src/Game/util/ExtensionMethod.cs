using System.Numerics;
using Platform;

namespace Game;

/// <summary>Extensions of arrays, lists, transforms and mesh objects.</summary>
public static partial class ExtensionMethod
{
    /// <summary>A random sprite, or null for an empty array.</summary>
    public static Sprite? GetRandom(this Sprite[] array) => array.Length == 0 ? null : array[Rng.Range(0, array.Length)];

    /// <summary>A random element. Callers pass non-empty arrays; an empty one is logged and gives the default.</summary>
    public static T GetRandom<T>(this T[] array)
    {
        if (array.Length == 0) { Log.Error($"GetRandom on an empty {typeof(T).Name} array"); return default!; }
        return array[Rng.Range(0, array.Length)];
    }

    /// <summary>A random element drawn from <paramref name="from"/> (sounds and looks draw from <see cref="Rng.ambient"/>).</summary>
    public static T GetRandom<T>(this T[] array, RandomStream from)
    {
        if (array.Length == 0) { Log.Error($"GetRandom on an empty {typeof(T).Name} array"); return default!; }
        return array[from.Range(0, array.Length)];
    }

    /// <summary>A random element. Callers pass non-empty lists; an empty one is logged and gives the default.</summary>
    public static T GetRandom<T>(this List<T> list)
    {
        if (list.Count == 0) { Log.Error($"GetRandom on an empty {typeof(T).Name} list"); return default!; }
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>In place: for each i up to count - 2, swap with a random j in [i, count).</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static List<T> Copy<T>(this List<T> list) => new(list);

    public static List<T> ToList<T>(this T[] array) => new(array);

    /// <summary>Reverses in place and returns the same array.</summary>
    public static int[] Reverse(this int[] array)
    {
        Array.Reverse(array);
        return array;
    }

    /// <summary>Destroys the object of every direct child (at the end of the frame).</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        // Backwards: without a running scene destruction is immediate and shrinks the list.
        for (int i = transform.childCount - 1; i >= 0; i--)
            EngineObject.Destroy(transform.GetChild(i).gameObject);
    }
}
