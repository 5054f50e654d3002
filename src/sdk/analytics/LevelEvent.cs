namespace ZunoSdk.Analytics;

/// <summary>"level_event": a level started, was won or was lost.</summary>
internal sealed class LevelEvent : EventBase
{
    public const string Name = "level_event";

    [JsonConstructor] private LevelEvent() : base(Name) { }

    /// <param name="level">the level's name</param>
    /// <param name="progress">the user record's play count, sent as "progress" and "play_count"</param>
    /// <param name="duration">seconds played (0 for a start)</param>
    public LevelEvent(string level, int progress, float duration, LevelStatus status, IEnumerable<KeyValuePair<string, object>>? extras) : base(Name)
    {
        AppendData("level", level);
        AppendData(EventParameter.Of("progress", progress));
        AppendData(EventParameter.Of("duration", duration));
        AppendData(EventParameter.Of("status", (int)status));
        AppendData(EventParameter.Of("play_count", progress));
        AppendExtras(extras);
    }
}
