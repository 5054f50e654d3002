namespace ZunoSdk.Ltv;

using System.Collections;
using ZunoSdk.Analytics;
using ZunoSdk.Config;
using ZunoSdk.Net;

/// <summary>
/// Lifetime-value prediction. During a new user's first hour(s) it asks the prediction service
/// for a predicted value, or for a range from the day-0 ad revenue, keeps the answers and adopts
/// the best one as the user's conversion value, which only ever rises. Every step is an
/// analytics event (not mirrored to the vendor's analytics).
/// </summary>
/// <remarks>
/// Main thread only. Disabled unless "enable_ltv_prediction" is 1. A broken answer, a failed
/// request or an unreadable stored record is logged and leaves the adopted value as it was.
/// </remarks>
internal sealed class LTVPrediction : AutoSingleton<LTVPrediction>
{
    private const long DaySeconds = 86_400;

    // The stored record is plain data: no type names are read from it.
    private static readonly JsonSerializerSettings s_json = new() { TypeNameHandling = TypeNameHandling.None, MaxDepth = 16 };

    private InitParams? _params;
    private ConversionValueData _data = new();

    static LTVPrediction() => Runtime.AddResetHook(static () =>
    {
        Instance._params = null;
        Instance._data = new ConversionValueData();
        Instance.LastAcknowledgement = null;
    });

    private static Log Log => Log.Instance;

    internal bool Enabled => _params is { Enabled: true };

    /// <summary>The stored state (tests read it).</summary>
    internal ConversionValueData Data => _data;

    /// <summary>The acknowledgement assembled for the last reported answer (never posted: it has no service).</summary>
    internal ConversionValueAcknowledgeRequest? LastAcknowledgement { get; private set; }

    /// <summary>Reads the tunables and, when enabled, the stored state; hooks the level-event trigger into analytics.</summary>
    public void Init()
    {
        _params = InitParams.Read(ZunoGameConfig.Instance);
        if (!_params.Enabled) return;
        _data = Load();
        ZunoAnalytics.StartConversionRoutine = static () => CoroutineRunner.Begin(Instance.TriggerConversionRoutine());
    }

    /// <summary>"ltv_trigger": 0 when prediction has not started.</summary>
    public int GetTriggerConfig() => _params?.Trigger ?? 0;

    // ---- time windows ---------------------------------------------------------------------

    /// <summary>Milliseconds since the user's first start; none without a user record.</summary>
    private static long? SinceFirstTouch()
    {
        if (!ZunoAnalytics.HasInstance || ZunoAnalytics.Instance.UserData is not { } user) return null;
        return ZunoAnalytics.NowMs() - user.FirstTouchTimestamp;
    }

    internal bool InFirstNHours => Enabled && SinceFirstTouch() is { } ms && ms / 1000 < _params!.FirstNSeconds;

    internal bool InFirstDay => Enabled && SinceFirstTouch() is { } ms && ms / 1000 < DaySeconds;

    // ---- revenue and triggers -------------------------------------------------------------

    /// <summary>An ad impression with its revenue (0 when it carries none): summed during the first day.</summary>
    public void OnImpression(double revenue)
    {
        if (!Enabled || !InFirstDay) return;
        if (!double.IsFinite(revenue) || revenue < 0)
        {
            Log.Warn("Impression revenue " + revenue.ToString(CultureInfo.InvariantCulture) + " is not a usable amount; not summed.");
            return;
        }
        _data.RevenueSum += revenue;
        Log.Debug("Current Revenue Sum: " + _data.RevenueSum.ToString(CultureInfo.InvariantCulture));
        Save();
    }

    /// <summary>An interstitial was shown: with the interstitial trigger, ask for a prediction after the delay.</summary>
    public void OnInterstitialImpression()
    {
        if (Enabled && _params!.Trigger == (int)TriggerConfig.InterstitialImpression) CoroutineRunner.Begin(TriggerConversionRoutine());
    }

    /// <summary>Waits the trigger delay (scaled seconds), then asks.</summary>
    public IEnumerator TriggerConversionRoutine()
    {
        if (!Enabled) yield break;
        int delay = Math.Max(0, _params!.TriggerDelay);
        if (delay > 0) yield return new WaitForSeconds(delay);
        TriggerConversion();
    }

    /// <summary>The app resigns: with the pause trigger ask now, otherwise adopt what has arrived.</summary>
    public void TriggerOnPause()
    {
        if (!Enabled) return;
        if (_params!.Trigger == (int)TriggerConfig.Pause) TriggerConversion();
        else UpdateConversionValue();
    }

    /// <summary>A prediction while in the first hours (prediction types), a day-0 range while in the first day (actual type).</summary>
    public void TriggerConversion()
    {
        if (!Enabled) return;
        int type = _params!.ConversionType;
        if (type is (int)ConversionTypeConfig.PredictionD30 or (int)ConversionTypeConfig.PredictionD07 or (int)ConversionTypeConfig.PredictionD03 && InFirstNHours)
            GetPrediction();
        else if (type == (int)ConversionTypeConfig.ActualD0 && InFirstDay)
            GetActualD0Range();
    }

    // ---- requests -------------------------------------------------------------------------

    private static string UserId => ZunoAnalytics.HasInstance ? ZunoAnalytics.Instance.UserData?.UserId ?? "" : "";

    private void GetPrediction()
    {
        var request = new LTVPredictionRequest { UserId = UserId, BundleId = Application.Identifier };
        RequestRunner.Post<LTVPredictionRequest, LTVPredictionResponse>(RequestType.LtvRange, request, false,
            OnPredictionReceived, _ => OnLtvRangeError((int)PredictionErrorCode.HttpError));
    }

    private void GetActualD0Range()
    {
        var request = new D0RangeRequest { UserId = UserId, BundleId = Application.Identifier, RevenueSum = _data.RevenueSum };
        RequestRunner.Post<D0RangeRequest, LTVPredictionResponse>(RequestType.D0Range, request, false,
            OnD0RangeReceived, _ => Log.Debug("Received D0 Conversion value request error.", "GetActualD0Range"));
    }

    internal void OnPredictionReceived(LTVPredictionResponse? response)
    {
        Log.Debug("Received Prediction");
        Log.Debug(Json(response));
        if (LtvAnswerCheck.Problem(response) is { } problem)
        {
            Log.Warn("Prediction answer ignored: " + problem);
            OnLtvRangeError((int)PredictionErrorCode.HttpError);
            return;
        }
        if (response!.ErrorCode != (int)PredictionErrorCode.Success)
        {
            OnLtvRangeError(response.ErrorCode);
            return;
        }
        ZunoAnalytics.LogEvent(new PredictionEvent(Values(response, conversionTypeText: null)), forwardToVendor: false);
        Append(_data.Predictions, response);
        Save();
        if (_params!.Trigger == (int)TriggerConfig.Pause) UpdateConversionValue();
    }

    /// <summary>No usable prediction: fall back to the day-0 range with the revenue so far.</summary>
    private void OnLtvRangeError(int code)
    {
        string name = Enum.IsDefined(typeof(PredictionErrorCode), code) ? ((PredictionErrorCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture);
        Log.Warn("Received error: " + name, nameof(OnLtvRangeError));
        GetActualD0Range();
    }

    internal void OnD0RangeReceived(LTVPredictionResponse? response)
    {
        if (LtvAnswerCheck.Problem(response) is { } problem)
        {
            Log.Warn("Day-0 range answer ignored: " + problem);
            return;
        }
        ZunoAnalytics.LogEvent(new D0RangeEvent(Values(response!, conversionTypeText: null)), forwardToVendor: false);
        Append(_data.D0Ranges, response!);
        Save();
        if (_params!.Trigger == (int)TriggerConfig.Pause) UpdateConversionValue();
    }

    private static void Append(List<LTVPredictionResponse> list, LTVPredictionResponse item)
    {
        list.Add(item);
        if (list.Count > LtvAnswerCheck.MaxStored) list.RemoveRange(0, list.Count - LtvAnswerCheck.MaxStored);
    }

    // ---- adoption -------------------------------------------------------------------------

    internal static LTVPredictionResponse? LatestPrediction(List<LTVPredictionResponse> list) => Latest(list, static r => r.PredictionTimestamp);

    internal static LTVPredictionResponse? LatestD0Range(List<LTVPredictionResponse> list) => Latest(list, static r => r.ProcessedTimestamp);

    private static LTVPredictionResponse? Latest(List<LTVPredictionResponse> list, Func<LTVPredictionResponse, string?> stamp)
    {
        LTVPredictionResponse? best = null;
        double bestOrder = double.NegativeInfinity;
        foreach (var r in list)
        {
            if (r is null) continue;
            double order = LtvAnswerCheck.Order(stamp(r));
            // Ties keep the earlier answer.
            if (best is null || order > bestOrder) { best = r; bestOrder = order; }
        }
        return best;
    }

    /// <summary>Adopts the latest prediction (first hours) or day-0 range (first day) when it raises the conversion value.</summary>
    public void UpdateConversionValue()
    {
        if (!Enabled) return;
        bool firstHours = InFirstNHours, firstDay = InFirstDay;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "InFirstNSeconds: {0}", firstHours));
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "InFirstDay: {0}", firstDay));
        var consumed = _data.LatestConsumedConversionValue;

        if (firstHours)
        {
            var p = LatestPrediction(_data.Predictions);
            if (p is null)
            {
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "Latest prediction was null. Predictions: {0}", _data.Predictions.Count));
            }
            else
            {
                int predictionType = _params!.ConversionType;
                if (consumed is not null && consumed.ConversionValue >= p.ConversionValue)
                {
                    Log.Debug("This conversion value does not apply because latest consumed Prediction was higher");
                    Report(p, consumed, ConsumeErrorCode.NotConsumed, "0", predictionType);
                }
                else
                {
                    Log.Debug("Will be applying this prediction because it is greater than the latest prediction or there were no predictions before");
                    Report(p, consumed, ConsumeErrorCode.Success, NowText(), predictionType);
                    _data.Predictions.RemoveAll(x => x is null || x.PredictionTimestamp == p.PredictionTimestamp);
                    _data.LatestConsumedConversionValue = consumed = p;
                }
                _data.Predictions.Clear();
                _data.UsedPredictionInFirstHour = true;
                Save();
            }
        }

        if (!_data.UsedPredictionInFirstHour && firstDay)
        {
            Log.Debug("Prediction was not consumed. Using D0 revenue");
            var d = LatestD0Range(_data.D0Ranges);
            if (d is null)
            {
                Log.Debug("No D0 conversion value found. Nothing else to do.");
            }
            else if (consumed is null || consumed.ConversionValue < d.ConversionValue)
            {
                Report(d, consumed, ConsumeErrorCode.Success, NowText(), (int)ConversionTypeConfig.ActualD0);
                _data.Predictions.Clear();
                _data.D0Ranges.Clear();
                _data.LatestConsumedConversionValue = d;
                Save();
            }
            else
            {
                Log.Debug("This conversion value does not apply because latest consumed D0 Conversion Value was higher");
            }
        }
    }

    private static string NowText() => ZunoAnalytics.NowMs().ToString(CultureInfo.InvariantCulture);

    /// <summary>Assembles the acknowledgement of <paramref name="answer"/> and reports it as "conversion_value_event".</summary>
    private void Report(LTVPredictionResponse answer, LTVPredictionResponse? previous, ConsumeErrorCode result, string consumeTimestamp, int predictionType)
    {
        var item = ConversionValueAcknowledgeItem.From(answer, result, consumeTimestamp, Application.Identifier, predictionType);
        LastAcknowledgement = new ConversionValueAcknowledgeRequest { Data = { item } };
        // The collector reads this event's "conversion_type" as the conversion value.
        var values = Values(item, conversionTypeText: item.ConversionValue.ToString(CultureInfo.InvariantCulture));
        ZunoAnalytics.LogEvent(new ConversionValueConsumeEvent(values,
            previous is null ? "-1" : previous.Range.ToString(CultureInfo.InvariantCulture),
            previous?.Prediction ?? -1,
            previous is null ? "-1" : previous.ConversionValue.ToString(CultureInfo.InvariantCulture),
            item.PredictionType.ToString(CultureInfo.InvariantCulture),
            item.ConsumeResult == ConsumeErrorCode.Success,
            item.ConsumeTimestamp), forwardToVendor: false);
    }

    private LtvPredictionValues Values(LTVPredictionResponse r, string? conversionTypeText) => new(
        r.Range.ToString(CultureInfo.InvariantCulture),
        r.Prediction,
        r.Model ?? "",
        r.ModelVersion ?? "",
        r.ModelResponseTime ?? "",
        r.PredictionTimestamp ?? "",
        r.ConversionValue.ToString(CultureInfo.InvariantCulture),
        conversionTypeText ?? ((int)r.ConversionType).ToString(CultureInfo.InvariantCulture),
        r.ConversionValueBinaryFormat ?? "",
        r.ProcessedTimestamp ?? "",
        GetTriggerConfig(),
        r.RangeFormat ?? "");

    // ---- storage --------------------------------------------------------------------------

    private static ConversionValueData Load()
    {
        var text = KeyValueStorage.Instance.GetString(Constants.ConversionValueData, "{}");
        try
        {
            var data = JsonConvert.DeserializeObject<ConversionValueData>(text, s_json) ?? new ConversionValueData();
            data.Predictions ??= new();
            data.D0Ranges ??= new();
            data.Predictions.RemoveAll(static r => LtvAnswerCheck.Problem(r) is not null);
            data.D0Ranges.RemoveAll(static r => LtvAnswerCheck.Problem(r) is not null);
            if (data.LatestConsumedConversionValue is { } c && LtvAnswerCheck.Problem(c) is not null) data.LatestConsumedConversionValue = null;
            if (!double.IsFinite(data.RevenueSum) || data.RevenueSum < 0) data.RevenueSum = 0;
            return data;
        }
        catch (JsonException e)
        {
            Log.Exception(e, nameof(Load));
            Log.Warn("The stored conversion-value record could not be read; starting with an empty one.", nameof(Load));
            return new ConversionValueData();
        }
    }

    private void Save()
    {
        try { KeyValueStorage.Instance.SetString(Constants.ConversionValueData, JsonConvert.SerializeObject(_data, s_json)); }
        catch (Exception e) { Log.Exception(e, nameof(Save)); }
    }

    private static string Json(object? value)
    {
        try { return JsonConvert.SerializeObject(value, s_json); }
        catch (JsonException) { return "(unprintable)"; }
    }
}
