namespace Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>Engine-wide log. Lines go to stderr unless muted; tests can capture them.</summary>
public static class Log
{
    public static bool muted;
    public static int warningCount;
    public static int errorCount;
    /// <summary>Exceptions caught and logged by the engine (a component or routine that threw).</summary>
    public static int exceptionCount;
    /// <summary>Optional sink that sees every line (tests capture with it).</summary>
    public static Action<LogLevel, string>? sink;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) { warningCount++; Write(LogLevel.Warning, message); }
    public static void Error(string message) { errorCount++; Write(LogLevel.Error, message); }
    public static void Exception(Exception e, string where) { exceptionCount++; Error($"{where}: {e}"); }

    static void Write(LogLevel level, string message)
    {
        sink?.Invoke(level, message);
        if (muted) return;
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }

    public static void ResetCounts() { warningCount = 0; errorCount = 0; exceptionCount = 0; }
}
