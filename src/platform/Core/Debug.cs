namespace Silkwax.Platform;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The engine's log. Lines go to every sink (console by default); error lines are counted.</summary>
public static class Debug
{
    private static readonly List<Action<LogType, string>> s_sinks = new();

    /// <summary>Errors and exceptions logged since start or the last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Writes lines to the console (stderr for errors). On by default; the autoplay bot turns it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void AddSink(Action<LogType, string> sink) { lock (s_sinks) s_sinks.Add(sink); }
    public static void RemoveSink(Action<LogType, string> sink) { lock (s_sinks) s_sinks.Remove(sink); }

    public static void Log(string message) => Write(LogType.Log, message);
    public static void LogWarning(string message) => Write(LogType.Warning, message);
    public static void LogError(string message) => Write(LogType.Error, message);
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    public static void ResetCounters() => ErrorCount = 0;

    private static void Write(LogType type, string message)
    {
        if (type is LogType.Error or LogType.Exception) ErrorCount++;
        if (ConsoleEnabled)
        {
            if (type is LogType.Log) Console.Out.WriteLine(message);
            else Console.Error.WriteLine(type == LogType.Warning ? "warning: " + message : "error: " + message);
        }
        Action<LogType, string>[] sinks;
        lock (s_sinks) sinks = s_sinks.ToArray();
        foreach (var s in sinks) s(type, message);
    }

    internal static void Reset()
    {
        lock (s_sinks) s_sinks.Clear();
        ErrorCount = 0;
    }
}
