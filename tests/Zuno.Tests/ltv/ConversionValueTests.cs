/*
 * Follows revenue and predictions through the conversion-value logic against the fixture's server.
 * Impressions add to a revenue sum, a trigger requests a prediction or a day-0 range, and a pause
 * or UpdateConversionValue adopts the answer if it is higher than the value adopted before.
 * StartPrediction applies the given settings and comes before any use of Ltv, except where the
 * feature is switched off. Requests and answers are asynchronous, so tests wait for them before
 * checking. Time windows run on the test clock Now, and the state is kept in PlayerPrefs.
 */
namespace ZunoSdk.Tests.Ltv;

using System.Globalization;
using PublisherServer;
using ZunoSdk.Analytics;

/// <summary>Revenue summed on day 0, day-0 ranges and predictions asked for, and the conversion value adopted only upwards.</summary>
public sealed class ConversionValueTests : LtvTest
{
    private const string D0Path = "/prediction/v1/d";
    private const string PredictionPath = "/prediction/v1/p";

    public ConversionValueTests(ServerFixture server) : base(server) { }

    /// <summary>
    /// Rounds of ad revenue ("0.004+0.004" is two impressions), each followed by a day-0 request and
    /// a pause. The server's sample data maps the revenue sum to a conversion value in steps
    /// (below 0.01 → 1, from 0.01 → 2, from 0.05 → 4, from 0.2 → 8).
    /// </summary>
    [Theory]
    [InlineData("0.004", "0.004", "1")]
    [InlineData("0.004+0.004|0.004", "0.008|0.012", "1|2")]
    [InlineData("0.03|0.03|0.2", "0.03|0.06|0.26", "2|4|8")]
    [InlineData("0|0.5|0", "0|0.5|0.5", "1|8|8")]
    [InlineData("0.25|0", "0.25|0.25", "8|8")]
    public void DayZeroRevenue_SetsTheConversionValue_WhichNeverFalls(string revenueRounds, string expectedSums, string expectedValues)
    {
        // With type 4 the trigger asks for a day-0 range straight away; a check after the loop
        // makes sure that no prediction was requested.
        StartPrediction(("ltv_conversion_type", "4"));
        var sums = expectedSums.Split('|').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var values = expectedValues.Split('|').Select(int.Parse).ToArray();
        var rounds = revenueRounds.Split('|');
        for (int round = 0; round < rounds.Length; round++)
        {
            // Revenue carries over between rounds: for "0.004+0.004|0.004" the sum is 0.008 in the
            // first, which maps to 1, and 0.012 in the second, which maps to 2.
            foreach (var r in rounds[round].Split('+')) Ltv.OnImpression(double.Parse(r, CultureInfo.InvariantCulture));
            Ltv.TriggerConversion();
            // Requests add up over the rounds, so round 0 waits for one and round 2 for three.
            WaitForRequests(D0Path, round + 1);
            // A request that has arrived may not have been answered yet. The pause below adopts
            // what has been received, so it must come after this event.
            PumpUntil(() => SentOf("d0_range_event").Count() == round + 1, what: "the day-0 answer");
            Ltv.TriggerOnPause();

            // Compared to nine decimals, since adding doubles leaves tiny errors.
            Assert.Equal(sums[round], RevenueSumOf(Requests(D0Path)[round]), 9);
            Assert.Equal(values[round], Ltv.Data.LatestConsumedConversionValue!.ConversionValue);
        }
        Assert.Empty(Requests(PredictionPath));
        // The adopted value was only reported as consumed when it rose.
        var consumed = SentOf("conversion_value_event").Select(e => P(e, "conversion_value")).ToArray();
        // Distinct drops the repeats: for "1|8|8" just 1 and 8 are reported. The expected values
        // do not fall within a row, so equal ones stand together and the order is kept.
        Assert.Equal(values.Distinct().Select(v => v.ToString(CultureInfo.InvariantCulture)), consumed);
        // A repeated day-0 value sends no event at all, unlike a refused prediction, which is
        // reported with "0".
        Assert.All(SentOf("conversion_value_event"), e => Assert.Equal("1", P(e, "consume_result")));
        Assert.Equal(rounds.Length, SentOf("d0_range_event").Count());
    }

    /// <summary>Prediction answers in arrival order (value@timestamp), each adopted on a pause: consumed ("1") only above the adopted value.</summary>
    [Theory]
    [InlineData("5@100", "1", 5)]
    [InlineData("5@100|5@200", "1|0", 5)]
    [InlineData("5@100|3@200", "1|0", 5)]
    [InlineData("3@100|5@200|9@300", "1|1|1", 9)]
    [InlineData("7@100|2@300+9@200", "1|0", 7)] // the latest by timestamp (2) is the one considered, not the largest
    public void Predictions_AreAdoptedOnlyUpwards(string history, string expectedConsumed, int expectedValue)
    {
        StartPrediction();
        foreach (var round in history.Split('|'))
        {
            foreach (var answer in round.Split('+'))
            {
                var parts = answer.Split('@');
                // Answers are handed in directly, without the server, so each row controls their
                // order and timestamps.
                Ltv.OnPredictionReceived(Response(int.Parse(parts[0]), long.Parse(parts[1])));
            }
            // In the last row 7 is adopted first. Then 2@300 is chosen over 9@200 because it is
            // newer, and as 2 is not above 7, the event says "0" and 7 stays.
            Ltv.UpdateConversionValue();
            // The waiting answers are cleared whether or not one was adopted, so the passed-over 9
            // cannot come back in a later round.
            Assert.Empty(Ltv.Data.Predictions);
        }

        var events = SentOf("conversion_value_event").ToArray();
        Assert.Equal(expectedConsumed.Split('|'), events.Select(e => P(e, "consume_result")));
        Assert.Equal(expectedValue, Ltv.Data.LatestConsumedConversionValue!.ConversionValue);
        Assert.True(Ltv.Data.UsedPredictionInFirstHour);
        // Each event names what was adopted before it; the first had none.
        Assert.Equal("-1", P(events[0], "previous_conversion_value"));
        Assert.Equal("-1", P(events[0], "previous_ltv_range"));
        Assert.All(events, e => Assert.Equal(P(e, "conversion_value"), P(e, "conversion_type")));
        // A refused answer carries the timestamp 0, an adopted one the test clock in milliseconds.
        Assert.All(events.Where(e => P(e, "consume_result") == "0"), e => Assert.Equal("0", P(e, "consume_timestamp")));
        Assert.All(events.Where(e => P(e, "consume_result") == "1"), e => Assert.Equal(Now.ToString(CultureInfo.InvariantCulture), P(e, "consume_timestamp")));
        // The acknowledgement holds one entry, however many rounds went before.
        Assert.Equal(Application.Identifier, Assert.Single(Ltv.LastAcknowledgement!.Data).BundleId);
    }

    [Fact]
    public void Prediction_FromTheServer_IsReportedAndAdoptedOnPause()
    {
        StartPrediction(("ltv_trigger", "2"));
        // With ltv_trigger 2 a pause asks for the prediction. One pause is enough: the answer is
        // adopted once it comes in, without a second call.
        Ltv.TriggerOnPause();
        WaitForRequests(PredictionPath, 1);
        PumpUntil(() => SentOf("conversion_value_event").Any(), what: "the adoption");

        var request = System.Text.Json.JsonDocument.Parse(Requests(PredictionPath)[0].Body!).RootElement;
        Assert.Equal(A.UserData!.UserId, request.GetProperty("UserId").GetString());
        Assert.Equal(0, request.GetProperty("ConversionType").GetInt32());
        var prediction = Assert.Single(SentOf("prediction_event"));
        Assert.Equal("12", P(prediction, "conversion_value"));
        Assert.Equal("2", P(prediction, "trigger_config"));
        Assert.Equal(12, Ltv.Data.LatestConsumedConversionValue!.ConversionValue);
        // Sent through the analytics transport only.
        Assert.DoesNotContain(Vendor.Events, e => e.Name is "prediction_event" or "conversion_value_event");
    }

    [Theory]
    [InlineData(2, "PredictionError")]
    [InlineData(3, "InvalidTargetModel")]
    [InlineData(77, "77")]
    public void PredictionError_FallsBackToTheDayZeroRange(int code, string logged)
    {
        // Scripted before StartPrediction, so that it is in place for the first request. The
        // answer holds the value 5 beside the error code, and the code must win: no prediction
        // event is sent.
        Server.Host.Script(PredictionPath, new ScriptedAnswer(Body: Answer(5, 100, errorCode: code)));
        StartPrediction();
        Ltv.OnImpression(0.02);
        Ltv.TriggerConversion();
        WaitForRequests(D0Path, 1);

        // Known codes are logged by name; 77 has none, so the number itself appears.
        Assert.True(Logged("[WARN]Zuno/OnLtvRangeError: Received error: " + logged));
        Assert.Equal(0.02, RevenueSumOf(Requests(D0Path)[0]), 9);
        Assert.Empty(SentOf("prediction_event"));
    }

    [Fact]
    public void Disabled_AsksNothing_SumsNothing_ReportsNothing()
    {
        _ = A.UserData;
        // The pause trigger is set so that TriggerOnPause would send a request if the feature were
        // on.
        Fetched(("enable_ltv_prediction", "0"), ("ltv_trigger", "2"));
        Ltv.Init();
        Ltv.OnImpression(1.5);
        Ltv.TriggerConversion();
        Ltv.TriggerOnPause();
        Ltv.UpdateConversionValue();
        // A missing request cannot be waited for, so a stray one is given the chance to arrive
        // before the checks.
        Settle();

        Assert.DoesNotContain(Server.Host.Received, r => r.Path.StartsWith("/prediction", StringComparison.Ordinal));
        Assert.Equal(0, Ltv.Data.RevenueSum);
        Assert.False(PlayerPrefs.HasKey(Constants.ConversionValueData));
        Assert.DoesNotContain(Sent, e => e.EventType is "prediction_event" or "d0_range_event" or "conversion_value_event");
    }

    /// <summary>Seconds since the first start: predictions are asked for in the first hour, revenue summed and day-0 ranges asked for in the first day.</summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(3599, true, true)]
    [InlineData(3600, false, true)]
    [InlineData(86_399, false, true)]
    [InlineData(86_400, false, false)]
    public void TimeWindows_FromTheFirstStart(long secondsLater, bool predicts, bool sumsAndAsksDayZero)
    {
        StartPrediction();
        // Now counts milliseconds. Both windows exclude their end: 3599 seconds still predicts,
        // 3600 does not but still sums revenue, and at 86,400 neither happens.
        Now += secondsLater * 1000;
        Ltv.OnImpression(0.5);
        Ltv.TriggerConversion();
        if (predicts) WaitForRequests(PredictionPath, 1);
        else Settle();

        Assert.Equal(sumsAndAsksDayZero ? 0.5 : 0, Ltv.Data.RevenueSum);
        Assert.Equal(predicts ? 1 : 0, Requests(PredictionPath).Count);
        Assert.Equal(predicts, Ltv.InFirstNHours);
        Assert.Equal(sumsAndAsksDayZero, Ltv.InFirstDay);
    }

    [Fact]
    public void LevelEventTrigger_AsksAfterTheDelay()
    {
        StartPrediction(("ltv_trigger", "0"), ("ltv_trigger_delay", "2"));
        ZunoAnalytics.LogLevelEvent("1", LevelStatus.Success, null);
        Frames(100); // 1.7 s of game time
        // The 2-second delay has not run out yet, so a request here would be early; the wait below
        // lets the rest of it pass.
        Assert.Empty(Requests(PredictionPath));
        WaitForRequests(PredictionPath, 1);
    }

    [Fact]
    public void StoredState_SurvivesARestart_AndABrokenRecordStartsEmpty()
    {
        StartPrediction(("ltv_conversion_type", "4"));
        Ltv.OnImpression(0.03);
        Ltv.OnPredictionReceived(Response(6, 10));
        Ltv.UpdateConversionValue();
        // What follows must come from PlayerPrefs: the sum, the adopted value and the first-hour
        // flag.
        RestartProcess();
        StartPrediction(("ltv_conversion_type", "4"));
        Assert.Equal(0.03, Ltv.Data.RevenueSum, 9);
        Assert.Equal(6, Ltv.Data.LatestConsumedConversionValue!.ConversionValue);
        Assert.True(Ltv.Data.UsedPredictionInFirstHour);

        // Cut-off JSON with a number for Predictions, written before the restart so that the next
        // start reads it. The whole record is then dropped, not just the bad field.
        PlayerPrefs.SetString(Constants.ConversionValueData, "{\"Predictions\": 12, \"RevenueSum\": ");
        RestartProcess();
        StartPrediction();
        Assert.Null(Ltv.Data.LatestConsumedConversionValue);
        Assert.Equal(0, Ltv.Data.RevenueSum);
        Assert.True(Logged("The stored conversion-value record could not be read"));
    }
}
