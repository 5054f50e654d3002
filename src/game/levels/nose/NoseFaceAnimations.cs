namespace Silkwax.Game.Levels.Nose;

/// <summary>
/// The face's animator data in the nose-stick level: idle, and for each nostril a short flare as
/// the stick goes in that settles into a slightly widened nostril while it is inside. Every state
/// also stretches each nose wing by its float ("LeftNoseHorizontal", "RightNoseHorizontal": how far
/// the stick in it is tilted, as a share of its limit). "Reset" goes back to idle from anywhere.
/// </summary>
public static class NoseFaceAnimations
{
    public const string LeftStretch = "LeftNoseHorizontal", RightStretch = "RightNoseHorizontal";
    public const string EnterLeft = "EnterLeftNose", EnterRight = "EnterRightNose", Reset = "Reset";

    /// <summary>How much wider a wing gets at a full stretch, and while a stick is inside.</summary>
    public const float StretchWidening = 0.35f, InsideWidening = 0.1f;

    public const float FlareDuration = 0.35f;

    private static readonly int s_left = Animator.StringToHash(LeftStretch), s_right = Animator.StringToHash(RightStretch);

    /// <summary>The controller, made once (it holds no state of a run: the animator keeps the values).</summary>
    public static AnimatorController Controller { get; } = Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Nose Face");
        c.AddFloat(LeftStretch).AddFloat(RightStretch).AddTrigger(EnterLeft).AddTrigger(EnterRight).AddTrigger(Reset);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", 1f, loop: true, sampler: static (go, _) => Apply(go, 0f, 0f));
        var flareLeft = layer.AddState("Enter Left", FlareDuration, loop: false, sampler: static (go, t) => Apply(go, Flare(t), 0f));
        var insideLeft = layer.AddState("Left Inside", 1f, loop: true, sampler: static (go, _) => Apply(go, InsideWidening, 0f));
        var flareRight = layer.AddState("Enter Right", FlareDuration, loop: false, sampler: static (go, t) => Apply(go, 0f, Flare(t)));
        var insideRight = layer.AddState("Right Inside", 1f, loop: true, sampler: static (go, _) => Apply(go, 0f, InsideWidening));
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(flareLeft).OnTrigger(EnterLeft);
        layer.AddAnyStateTransition(flareRight).OnTrigger(EnterRight);
        // Into idle from idle too, so a "Reset" fired while idle is used up rather than left to cut the next flare short.
        layer.AddAnyStateTransition(idle).OnTrigger(Reset).CanTransitionToSelf = true;
        flareLeft.AddTransition(insideLeft).AtExitTime(1f);
        flareRight.AddTransition(insideRight).AtExitTime(1f);
        return c;
    }

    /// <summary>Up a quarter and back down to the inside widening.</summary>
    private static float Flare(float t) => InsideWidening * t + 0.25f * MathF.Sin(MathF.PI * t);

    private static void Apply(GameObject face, float leftFlare, float rightFlare)
    {
        if (face.GetComponent<NoseAnimationView>() is not { } view || view._animator is not { } animator) return;
        view.Widen(1f + leftFlare + StretchWidening * Amount(animator.GetFloat(s_left)), 1f + rightFlare + StretchWidening * Amount(animator.GetFloat(s_right)));
    }

    /// <summary>A stretch value as a share of a full stretch: its size, at most 1.</summary>
    public static float Amount(float value) => float.IsFinite(value) ? MathF.Min(1f, MathF.Abs(value)) : 0f;
}
