namespace Silkwax.Platform.Core;

/// <summary>A run's log: its sinks, its console switch and its error counter, read through <see cref="Debug"/>.</summary>
/// <remarks>Lines may come from any thread (network callbacks, worker threads).</remarks>
internal sealed class LogState
{
    // Copy on write: a line reads the current array without copying it, and a sink added or
    // removed while a line is written takes effect from the next line.
    private readonly object _sinkLock = new();
    private Action<LogType, string>[] _sinks = Array.Empty<Action<LogType, string>>();
    private int _errorCount;

    public volatile bool ConsoleEnabled = true;

    public int ErrorCount => Volatile.Read(ref _errorCount);

    public void ResetErrorCount() => Volatile.Write(ref _errorCount, 0);

    public void AddSink(Action<LogType, string> sink)
    {
        lock (_sinkLock)
        {
            var sinks = new Action<LogType, string>[_sinks.Length + 1];
            _sinks.CopyTo(sinks, 0);
            sinks[^1] = sink;
            Volatile.Write(ref _sinks, sinks);
        }
    }

    public void RemoveSink(Action<LogType, string> sink)
    {
        lock (_sinkLock)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var sinks = new Action<LogType, string>[_sinks.Length - 1];
            Array.Copy(_sinks, 0, sinks, 0, i);
            Array.Copy(_sinks, i + 1, sinks, i, sinks.Length - i);
            Volatile.Write(ref _sinks, sinks);
        }
    }

    /// <summary>Takes over where the process's lines go (the sinks and the console switch); the error count starts at 0.</summary>
    public void CarryOutputs(LogState from)
    {
        lock (_sinkLock) Volatile.Write(ref _sinks, Volatile.Read(ref from._sinks));
        ConsoleEnabled = from.ConsoleEnabled;
    }

    public void Write(LogType type, string message)
    {
        if (type is LogType.Error or LogType.Exception) Interlocked.Increment(ref _errorCount);
        if (ConsoleEnabled)
        {
            if (type is LogType.Log) Console.Out.WriteLine(message);
            else Console.Error.WriteLine(type == LogType.Warning ? "warning: " + message : "error: " + message);
        }
        foreach (var s in Volatile.Read(ref _sinks)) s(type, message);
    }
}
