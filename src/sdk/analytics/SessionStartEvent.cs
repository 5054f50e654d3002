/*
 * Marks the start of a session with two numbers in decimal text: the 64-bit session id and the
 * session number, both supplied by the caller.
 */
namespace ZunoSdk.Analytics;

/// <summary>"session_start": the session's id and number.</summary>
internal sealed class SessionStartEvent : EventBase
{
    public const string Name = "session_start";

    [JsonConstructor] private SessionStartEvent() : base(Name) { }

    public SessionStartEvent(long sessionId, int sessionNumber) : base(Name)
    {
        AppendData(EventParameter.Of("session_id", sessionId));
        AppendData(EventParameter.Of("session_number", sessionNumber));
    }
}
