namespace ZunoSdk.Analytics;

/// <summary>What a level event reports. The numbers travel as the "status" parameter: never renumber.</summary>
public enum LevelStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}
