namespace Silkwax.Platform.Core;

/// <summary>The engine's log. Lines go to every sink (console by default); error lines are counted.</summary>
public static class Debug
{
    private static LogState State => Runtime.Host.LogState;

    /// <summary>Errors and exceptions logged in this run since start or the last <see cref="ResetCounters"/>.</summary>
    public static int ErrorCount => State.ErrorCount;

    /// <summary>Writes lines to the console (stderr for errors). On by default; the autoplay bot turns it off.</summary>
    public static bool ConsoleEnabled { get => State.ConsoleEnabled; set => State.ConsoleEnabled = value; }

    public static void AddSink(Action<LogType, string> sink) => State.AddSink(sink);

    public static void RemoveSink(Action<LogType, string> sink) => State.RemoveSink(sink);

    public static void Log(string message) => State.Write(LogType.Log, message);
    public static void LogWarning(string message) => State.Write(LogType.Warning, message);
    public static void LogError(string message) => State.Write(LogType.Error, message);
    public static void LogException(Exception e) => State.Write(LogType.Exception, e.ToString());

    public static void ResetCounters() => State.ResetErrorCount();
}
