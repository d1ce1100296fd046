using System.Globalization;

namespace App;

/// <summary>A list of level ids as written on the command line: "1-12", "3", "1,5,9-11".</summary>
public static class LevelList
{
    /// <summary>The ids in the order written (ranges ascending); null when the text is not such a list.</summary>
    public static List<int>? Parse(string? text, int maxId)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var ids = new List<int>();
        foreach (var part in text.Split(','))
        {
            var range = part.Trim().Split('-');
            if (range.Length > 2 || !Id(range[0], maxId, out int from)) return null;
            int to = from;
            if (range.Length == 2 && (!Id(range[1], maxId, out to) || to < from)) return null;
            for (int id = from; id <= to; id++) ids.Add(id);
        }
        return ids;
    }

    static bool Id(string s, int maxId, out int id) =>
        int.TryParse(s.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out id) && id <= maxId;
}
