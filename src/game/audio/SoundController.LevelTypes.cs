namespace Silkwax.Game.Audio;

/// <summary>The sounds of the lighter, melt-wax and nose-stick levels.</summary>
public static partial class SoundController
{
    /// <summary>The lighter's lid snaps open or shut.</summary>
    public static void LighterClick() => Play(in State.LighterClick, 0.8f, 1f);

    /// <summary>The lighter's flame catches and burns on until <see cref="StopFlame"/>.</summary>
    public static void FlameWhoosh()
    {
        Play(in State.FlameWhoosh, 0.8f, 1f);
        var s = State;
        if (!s.FlameLoop.IsValid) s.FlameLoop = Sound.StartLoop(s.Flame, 0.55f, 1f);
    }

    public static void StopFlame() => StopLoop(ref State.FlameLoop);

    /// <summary>A hair catches fire.</summary>
    public static void Sizzle() => Play(in State.Sizzle, 0.7f, 1f);

    /// <summary>Wax beads start pouring into the heater's pot.</summary>
    public static void StartPour()
    {
        EnsureInitialized();
        var s = State;
        if (!s.PourLoop.IsValid) s.PourLoop = Sound.StartLoop(s.Pour, 0.75f, 1f);
    }

    public static void StopPour() => StopLoop(ref State.PourLoop);

    /// <summary>The wax starts melting in the pot.</summary>
    public static void StartBubbling()
    {
        EnsureInitialized();
        var s = State;
        if (!s.BubbleLoop.IsValid) s.BubbleLoop = Sound.StartLoop(s.Bubble, 0.5f, 1f);
    }

    /// <summary>How hard the wax is bubbling, 0..1: louder and a little higher as it flows.</summary>
    public static void SetBubbling(float amount)
    {
        var s = State;
        if (!s.BubbleLoop.IsValid) return;
        float a = Math.Clamp(amount, 0f, 1f);
        Sound.SetLoop(s.BubbleLoop, 0.35f + 0.6f * a, 0.9f + 0.2f * a);
    }

    public static void StopBubbling() => StopLoop(ref State.BubbleLoop);

    /// <summary>The nose stick peels out with the hairs.</summary>
    public static void NosePeel() => Play(in State.NosePeel, 0.85f, 1f);

    private static void ResolveLevelTypes(AudioState s)
    {
        s.LighterClick = Sound.Find(SoundNames.LighterClick);
        s.FlameWhoosh = Sound.Find(SoundNames.FlameWhoosh);
        s.Flame = Sound.Find(SoundNames.Flame);
        s.Sizzle = Sound.Find(SoundNames.Sizzle);
        s.Pour = Sound.Find(SoundNames.Pour);
        s.Bubble = Sound.Find(SoundNames.Bubble);
        s.NosePeel = Sound.Find(SoundNames.NosePeel);
    }
}
