namespace ZunoSdk.Tests.Core;

using System.Text.RegularExpressions;

/// <summary>Callbacks run guarded: a failing listener is logged and the others of the same event still run, in order.</summary>
public sealed class SafelyTests : ZunoTest
{
    // The listeners of one event ('t' throws, 'o' returns), by the order they were added.
    [Theory]
    [InlineData("")]
    [InlineData("o")]
    [InlineData("t")]
    [InlineData("oto")]
    [InlineData("tto")]
    [InlineData("ttt")]
    public void RaiseEach_CallsEveryListenerInOrder_AndLogsEachFailure(string listeners)
    {
        var called = new List<int>();
        Action? handlers = null;
        for (int i = 0; i < listeners.Length; i++)
        {
            int index = i;
            bool throws = listeners[i] == 't';
            handlers += () =>
            {
                called.Add(index);
                if (throws) throw new InvalidOperationException("listener " + index);
            };
        }

        Safely.RaiseEach(handlers, "Event");

        Assert.Equal(Enumerable.Range(0, listeners.Length), called);
        var failures = Enumerable.Range(0, listeners.Length).Where(i => listeners[i] == 't').Select(i => "InvalidOperationException: listener " + i);
        Assert.Equal(failures, LinesOf(LogType.Exception).Select(l => Regex.Match(l, "InvalidOperationException: listener [0-9]+").Value));
    }

    [Fact]
    public void Run_LogsAThrowingStep_InsteadOfPassingItOn()
    {
        bool ran = false;
        Safely.Run(() => ran = true, "Step");
        Safely.Run(static () => throw new InvalidOperationException("broken"), "Step");

        Assert.True(ran);
        Assert.Contains("System.InvalidOperationException: broken", Assert.Single(LinesOf(LogType.Exception)), StringComparison.Ordinal);
    }
}
