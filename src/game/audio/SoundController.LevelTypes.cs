namespace Silkwax.Game.Audio;

using Silkwax.Platform.Audio;

/// <summary>The sounds of the lighter, melt-wax and nose-stick levels.</summary>
public static partial class SoundController
{
    private static SoundId s_lighterClick, s_flameWhoosh, s_flame, s_sizzle, s_pour, s_bubble, s_nosePeel;
    private static LoopHandle s_flameLoop, s_pourLoop, s_bubbleLoop;

    /// <summary>The lighter's lid snaps open or shut.</summary>
    public static void LighterClick() => Play(in s_lighterClick, 0.8f, 1f);

    /// <summary>The lighter's flame catches and burns on until <see cref="StopFlame"/>.</summary>
    public static void FlameWhoosh()
    {
        Play(in s_flameWhoosh, 0.8f, 1f);
        if (!s_flameLoop.IsValid) s_flameLoop = Sound.StartLoop(s_flame, 0.55f, 1f);
    }

    public static void StopFlame() => StopLoop(ref s_flameLoop);

    /// <summary>A hair catches fire.</summary>
    public static void Sizzle() => Play(in s_sizzle, 0.7f, 1f);

    /// <summary>Wax beads start pouring into the heater's pot.</summary>
    public static void StartPour()
    {
        EnsureInitialized();
        if (!s_pourLoop.IsValid) s_pourLoop = Sound.StartLoop(s_pour, 0.75f, 1f);
    }

    public static void StopPour() => StopLoop(ref s_pourLoop);

    /// <summary>The wax starts melting in the pot.</summary>
    public static void StartBubbling()
    {
        EnsureInitialized();
        if (!s_bubbleLoop.IsValid) s_bubbleLoop = Sound.StartLoop(s_bubble, 0.5f, 1f);
    }

    /// <summary>How hard the wax is bubbling, 0..1: louder and a little higher as it flows.</summary>
    public static void SetBubbling(float amount)
    {
        if (!s_bubbleLoop.IsValid) return;
        float a = Math.Clamp(amount, 0f, 1f);
        Sound.SetLoop(s_bubbleLoop, 0.35f + 0.6f * a, 0.9f + 0.2f * a);
    }

    public static void StopBubbling() => StopLoop(ref s_bubbleLoop);

    /// <summary>The nose stick peels out with the hairs.</summary>
    public static void NosePeel() => Play(in s_nosePeel, 0.85f, 1f);

    private static void ResolveLevelTypes()
    {
        s_lighterClick = Sound.Find(SoundNames.LighterClick);
        s_flameWhoosh = Sound.Find(SoundNames.FlameWhoosh);
        s_flame = Sound.Find(SoundNames.Flame);
        s_sizzle = Sound.Find(SoundNames.Sizzle);
        s_pour = Sound.Find(SoundNames.Pour);
        s_bubble = Sound.Find(SoundNames.Bubble);
        s_nosePeel = Sound.Find(SoundNames.NosePeel);
    }

    private static void ForgetLevelTypeLoops() => s_flameLoop = s_pourLoop = s_bubbleLoop = LoopHandle.None;
}
