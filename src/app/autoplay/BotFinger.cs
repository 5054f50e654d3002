namespace Silkwax.App.Autoplay;

using System.Globalization;

/// <summary>
/// The bot's finger for the level types' strategies: a press, moves and a lift on the scripted
/// pointer, in screen pixels (origin bottom-left), kept on the screen.
/// </summary>
public sealed class BotFinger
{
    private readonly ScriptedInput _input;

    public BotFinger(ScriptedInput input) => _input = input;

    /// <summary>Where the finger is (or was last).</summary>
    public Vector2 Position { get; private set; }

    public bool Held => _input.Held;

    public void Press(Vector2 at)
    {
        Position = OnScreen(at);
        _input.Press(Position);
    }

    public void MoveTo(Vector2 at)
    {
        Position = OnScreen(at);
        _input.MoveTo(Position);
    }

    /// <summary>Moves toward <paramref name="goal"/> by at most <paramref name="maxStep"/> pixels.</summary>
    public void MoveToward(Vector2 goal, float maxStep) => MoveTo(Position + ClampLength(goal - Position, maxStep));

    public void Release() => _input.Release();

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 ToScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static Vector2 ClampLength(Vector2 v, float max)
    {
        float l = v.Length();
        return l > max ? v / l * max : v;
    }

    private static Vector2 OnScreen(Vector2 at) => Vector2.Clamp(at, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));

    /// <summary>SILKWAX_BOT_TRACE=1 writes the strategies' decisions to standard error.</summary>
    public static readonly bool Tracing = Environment.GetEnvironmentVariable("SILKWAX_BOT_TRACE") == "1";

    /// <summary>One trace line; callers test <see cref="Tracing"/> first, so nothing is formatted when it is off.</summary>
    public static void Trace(string what) =>
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot {Time.GameTime:0.00}: {what}"));
}
