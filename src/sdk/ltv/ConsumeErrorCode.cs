namespace ZunoSdk.Ltv;

/// <summary>Whether an answer was adopted as the user's conversion value.</summary>
internal enum ConsumeErrorCode
{
    NotConsumed = 0,
    Success = 1,
}
