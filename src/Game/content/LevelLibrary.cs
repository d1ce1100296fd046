using Platform;

namespace Game;

/// <summary>Finds and reads the level files; a bad file leaves its slot empty and says why in the log.</summary>
public static class LevelLibrary
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Templates indexed by level id (empty slots for missing or refused files), and the refusals.</summary>
    public static Template?[] LoadFolder(string folder, List<string>? errors = null)
    {
        var slots = new Template?[Data.LevelSlots];
        if (!Directory.Exists(folder))
        {
            Report(errors, $"level folder '{folder}' does not exist: no levels loaded");
            return slots;
        }
        var files = Directory.GetFiles(folder, "*" + LevelFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        var from = new string?[Data.LevelSlots];
        foreach (var path in files)
        {
            try
            {
                var data = LevelFile.Load(path);
                if (from[data.id] != null)
                    throw new LevelFileException(data.sourceName, 0, "id", $"{data.id} is already taken by {from[data.id]}");
                slots[data.id] = LevelBuilder.ToTemplate(data);
                from[data.id] = data.sourceName;
            }
            catch (LevelFileException e)
            {
                Report(errors, "level refused: " + e.Message);
            }
        }
        return slots;
    }

    static void Report(List<string>? errors, string message)
    {
        Log.Error(message);
        errors?.Add(message);
    }
}
