namespace Silkwax.Platform.Tests.Core;

public sealed class TimeHistogramTests
{
    // Ten bins of 1 ms; the durations land in bins 0, 1, 1, 2, 9, and one past the bins.
    private static TimeHistogram Sample()
    {
        var h = new TimeHistogram(binMs: 1, bins: 10);
        foreach (double ms in new[] { 0.2, 1.1, 1.9, 2.5, 9.99, 42.0 }) h.Add(ms);
        return h;
    }

    [Theory]
    [InlineData(0.0, 0.5)]   // the fastest: middle of bin 0
    [InlineData(0.5, 1.5)]   // rank 2 of 6 is the second duration in bin 1
    [InlineData(0.6, 2.5)]
    [InlineData(0.8, 9.5)]
    [InlineData(1.0, 42.0)]  // past the bins: the slowest itself
    public void Percentile_IsTheMiddleOfTheBinHoldingTheRank_OrTheSlowestPastTheBins(double q, double expected)
    {
        var h = Sample();
        Assert.Equal(6, h.Count);
        Assert.Equal(42.0, h.Slowest);
        Assert.Equal(expected, h.Percentile(q), 9);
    }

    [Fact]
    public void Empty_Negative_AndCleared_GiveNoNonsense()
    {
        var h = new TimeHistogram(binMs: 1, bins: 10);
        Assert.Equal(0, h.Percentile(0.95));
        h.Add(-3);
        Assert.Equal(0.5, h.Percentile(0.5), 9);
        h.Clear();
        Assert.Equal(0, h.Count);
        Assert.Equal(0, h.Slowest);
        Assert.Equal(0, h.Percentile(0.5));
    }
}
