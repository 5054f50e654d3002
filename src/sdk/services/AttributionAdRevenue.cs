namespace ZunoSdk.Services;

/// <summary>Revenue of one ad impression as the attribution SDK receives it.</summary>
internal sealed record AttributionAdRevenue(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement);
