namespace ZunoSdk.Ltv;

/// <summary>
/// What an answer of the prediction service must look like before it is kept: a finite
/// prediction, texts of a sane length, and timestamps that are numbers (or absent). The values
/// themselves stay opaque; this only keeps a broken or hostile answer out of storage and events.
/// </summary>
internal static class LtvAnswerCheck
{
    /// <summary>Longest text kept from an answer.</summary>
    public const int MaxTextLength = 256;

    /// <summary>Most answers of one kind kept between two adoptions; the oldest go first.</summary>
    public const int MaxStored = 64;

    /// <summary>Null when the answer may be kept; otherwise why not.</summary>
    public static string? Problem(LTVPredictionResponse? r)
    {
        if (r is null) return "the answer is empty";
        if (!double.IsFinite(r.Prediction)) return "the prediction is not a finite number";
        foreach (var (name, text) in Texts(r))
            if (text is { Length: > MaxTextLength }) return name + " is longer than " + MaxTextLength.ToString(CultureInfo.InvariantCulture) + " characters";
        if (!IsNumberOrAbsent(r.PredictionTimestamp)) return "PredictionTimestamp is not a number";
        if (!IsNumberOrAbsent(r.ProcessedTimestamp)) return "ProcessedTimestamp is not a number";
        return null;
    }

    /// <summary>A timestamp text as a number for ordering; absent or unreadable ones sort first.</summary>
    public static double Order(string? timestamp) =>
        double.TryParse(timestamp, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : double.NegativeInfinity;

    private static bool IsNumberOrAbsent(string? text) =>
        string.IsNullOrEmpty(text) || double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v);

    private static (string, string?)[] Texts(LTVPredictionResponse r) =>
    [
        (nameof(r.Model), r.Model), (nameof(r.ModelVersion), r.ModelVersion), (nameof(r.ModelResponseTime), r.ModelResponseTime),
        (nameof(r.PredictionTimestamp), r.PredictionTimestamp), (nameof(r.ConversionValueBinaryFormat), r.ConversionValueBinaryFormat),
        (nameof(r.RangeFormat), r.RangeFormat), (nameof(r.ProcessedTimestamp), r.ProcessedTimestamp), (nameof(r.UserId), r.UserId),
    ];
}
