/*
 * Scripts malformed day-0 answers, asks for a range and then pauses, checking that no range is
 * stored, no value adopted and no event sent.
 */
namespace ZunoSdk.Tests.Ltv;

using PublisherServer;

/// <summary>Answers of the prediction service that are broken or hostile are logged and change nothing.</summary>
public sealed class HostileAnswerTests : LtvTest
{
    private const string D0Path = "/prediction/v1/d";

    public HostileAnswerTests(ServerFixture server) : base(server) { }

    /// <summary>
    /// The numbers fail in different ways: 99999999999999999999 is beyond a 64-bit integer and
    /// 1e400 beyond a double. Other rows have the wrong top-level shape, an over-long Model or an
    /// object in place of a number.
    /// </summary>
    [Theory]
    [InlineData("""{"ConversionValue":"lots","ProcessedTimestamp":"1"}""")]
    [InlineData("""{"ConversionValue":99999999999999999999,"ProcessedTimestamp":"1"}""")]
    [InlineData("""{"ConversionValue":3,"Prediction":"NaN","ProcessedTimestamp":"1"}""")]
    [InlineData("""{"ConversionValue":3,"ProcessedTimestamp":"tomorrow"}""")]
    [InlineData("""{"ConversionValue":3,"ProcessedTimestamp":"1e400"}""")]
    [InlineData("""[{"ConversionValue":3}]""")]
    [InlineData("""null""")]
    [InlineData("""{"ConversionValue":3,"Model":"LONG","ProcessedTimestamp":"1"}""")]
    [InlineData("""{"ConversionValue":{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"x"}}""")]
    public void DayZeroAnswer_Broken_IsIgnored(string body)
    {
        body = body.Replace("LONG", new string('m', 300), StringComparison.Ordinal);
        Server.Host.Script(D0Path, new ScriptedAnswer(Body: body));
        StartPrediction(("ltv_conversion_type", "4"));
        Ltv.OnImpression(0.1);
        Ltv.TriggerConversion();
        WaitForRequests(D0Path, 1);
        // Bodies can be refused with either of two log lines, so both end the wait.
        PumpUntil(() => Logged("Day-0 range answer ignored") || Logged("Received D0 Conversion value request error."), what: "the answer to be refused");
        // A pause adopts a range that was received, so without this call the checks on the adopted
        // value would prove nothing.
        Ltv.TriggerOnPause();

        Assert.Empty(Ltv.Data.D0Ranges);
        Assert.Null(Ltv.Data.LatestConsumedConversionValue);
        Assert.DoesNotContain(Sent, e => e.EventType is "d0_range_event" or "conversion_value_event");
    }
}
