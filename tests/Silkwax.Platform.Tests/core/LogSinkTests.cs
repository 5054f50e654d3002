/*
 * Checks when a sink added to or removed from Debug starts and stops getting log lines, by letting
 * one sink change the list while it is handling a line.
 */
namespace Silkwax.Platform.Tests.Core;

public sealed class LogSinkTests : EngineTest
{
    [Fact]
    public void Sinks_GetLinesFromTheLineAfterTheyAreAdded_UntilRemoved_EvenWhenChangedFromASink()
    {
        Debug.ConsoleEnabled = false;
        var a = new List<string>();
        var b = new List<string>();
        Action<LogType, string> sinkB = (_, m) => b.Add(m);
        // Declared before the lambda is assigned, because the lambda names itself when it removes
        // itself.
        Action<LogType, string>? sinkA = null;
        sinkA = (_, m) =>
        {
            a.Add(m);
            // Changing the sinks from inside a sink applies from the next line.
            if (m == "add b") Debug.AddSink(sinkB);
            if (m == "drop a") Debug.RemoveSink(sinkA!);
        };
        Debug.AddSink(sinkA);

        Debug.Log("add b");
        Debug.LogWarning("both");
        Debug.Log("drop a");
        Debug.LogError("only b");
        Debug.RemoveSink(sinkA); // already gone: nothing happens
        Debug.RemoveSink(sinkB);
        Debug.Log("nobody");

        // Sink a still records "drop a", the line during which it left.
        Assert.Equal(new[] { "add b", "both", "drop a" }, a);
        Assert.Equal(new[] { "both", "drop a", "only b" }, b);
    }
}
