namespace ZunoSdk.Analytics;

/// <summary>The native waterfall's report of a loaded ad; the same fields as a line-item request.</summary>
internal sealed class StepbackAdLoad : StepbackFillEvent { }
