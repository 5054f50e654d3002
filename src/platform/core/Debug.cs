namespace Silkwax.Platform.Core;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The engine's log. Lines go to every sink (console by default); error lines are counted.</summary>
public static class Debug
{
    // Copy on write: a line reads the current array without copying it, and a sink added or
    // removed while a line is written takes effect from the next line.
    private static readonly object s_sinkLock = new();
    private static Action<LogType, string>[] s_sinks = Array.Empty<Action<LogType, string>>();

    /// <summary>Errors and exceptions logged since start or the last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Writes lines to the console (stderr for errors). On by default; the autoplay bot turns it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void AddSink(Action<LogType, string> sink)
    {
        lock (s_sinkLock)
        {
            var sinks = new Action<LogType, string>[s_sinks.Length + 1];
            s_sinks.CopyTo(sinks, 0);
            sinks[^1] = sink;
            Volatile.Write(ref s_sinks, sinks);
        }
    }

    public static void RemoveSink(Action<LogType, string> sink)
    {
        lock (s_sinkLock)
        {
            int i = Array.IndexOf(s_sinks, sink);
            if (i < 0) return;
            var sinks = new Action<LogType, string>[s_sinks.Length - 1];
            Array.Copy(s_sinks, 0, sinks, 0, i);
            Array.Copy(s_sinks, i + 1, sinks, i, sinks.Length - i);
            Volatile.Write(ref s_sinks, sinks);
        }
    }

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
        foreach (var s in Volatile.Read(ref s_sinks)) s(type, message);
    }

    internal static void Reset()
    {
        lock (s_sinkLock) Volatile.Write(ref s_sinks, Array.Empty<Action<LogType, string>>());
        ErrorCount = 0;
    }
}
