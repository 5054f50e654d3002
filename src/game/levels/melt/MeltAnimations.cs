namespace Silkwax.Game.Levels.Melt;

/// <summary>
/// The animator data of the melt level: the hand's press (a push toward the button and back) and
/// the heater's switch (the button goes in as the light comes on, and the light stays on). Both
/// start on the trigger "Play".
/// </summary>
public static class MeltAnimations
{
    public const float PressDuration = 0.4f;

    /// <summary>How far the hand pushes toward the button, along its own −x, world units.</summary>
    public const float HandPush = 0.05f;

    public static AnimatorController Hand { get; } = CreateHand();

    public static AnimatorController Button { get; } = CreateButton();

    private static AnimatorController CreateHand()
    {
        var c = new AnimatorController("Hand");
        c.AddTrigger(HandAnimationView.PlayTrigger);
        var idle = c.BaseLayer.AddState("Idle", 1f, loop: true, sampler: static (go, _) => Push(go, 0f));
        var press = c.BaseLayer.AddState("Press", PressDuration, loop: false, sampler: static (go, t) => Push(go, MathF.Sin(MathF.PI * t)));
        c.BaseLayer.DefaultState = idle;
        idle.AddTransition(press).OnTrigger(HandAnimationView.PlayTrigger);
        press.AddTransition(idle).AtExitTime(1f);
        return c;
    }

    private static AnimatorController CreateButton()
    {
        var c = new AnimatorController("Heater Button");
        c.AddTrigger(HandAnimationView.PlayTrigger);
        var off = c.BaseLayer.AddState("Off", 1f, loop: true, sampler: static (go, _) => Switch(go, 0f, 0f));
        var press = c.BaseLayer.AddState("Press", PressDuration, loop: false, sampler: static (go, t) => Switch(go, MathF.Sin(MathF.PI * t), MathX.Clamp01(t * 2f)));
        var on = c.BaseLayer.AddState("On", 1f, loop: true, sampler: static (go, t) => Switch(go, 0f, 0.85f + 0.15f * MathF.Sin(MathF.Tau * t)));
        c.BaseLayer.DefaultState = off;
        off.AddTransition(press).OnTrigger(HandAnimationView.PlayTrigger);
        press.AddTransition(on).AtExitTime(1f);
        return c;
    }

    private static void Push(GameObject hand, float amount)
    {
        if (hand.Transform.ChildCount == 0) return;
        hand.Transform.GetChild(0).LocalPosition = new Vector3(-HandPush * amount, 0f, 0f);
    }

    private static void Switch(GameObject heater, float press, float glow) => heater.GetComponent<HeaterButton>()?.Show(press, glow);
}
