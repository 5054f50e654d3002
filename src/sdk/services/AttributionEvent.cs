namespace ZunoSdk.Services;

/// <summary>An event tracked by the attribution SDK under its token, with a revenue and callback parameters.</summary>
internal sealed record AttributionEvent(string Token, double Revenue, string Currency, IReadOnlyList<KeyValuePair<string, string>> CallbackParameters);
