namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Model;

/// <summary>
/// The customer's animator data: an idle state that leaves the model where the entrance put it,
/// and the "Exit" state the end of a level triggers: the customer slides off to the right,
/// slowly at first, and is gone after a second.
/// </summary>
public static class CustomerAnimations
{
    public const string IdleState = "Idle";
    public const string ExitState = "Exit";

    /// <summary>How far the customer travels while leaving, world units.</summary>
    public const float ExitDistance = 6f;

    /// <summary>Made once per run and shared by every customer.</summary>
    public static AnimatorController Controller => GameContext.Current.Content.CustomerAnimator ??= Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Customer");
        c.AddTrigger(WaxableObject.ExitTrigger);
        var idle = c.BaseLayer.AddState(IdleState, 1f, loop: true);
        var exit = c.BaseLayer.AddState(ExitState, 1f, loop: false, sampler: SampleExit);
        c.BaseLayer.DefaultState = idle;
        idle.AddTransition(exit).OnTrigger(WaxableObject.ExitTrigger);
        return c;
    }

    private static void SampleExit(GameObject model, float t)
    {
        var start = model.GetComponent<WaxableObject>()?.InitialPosition ?? Vector3.Zero;
        float e = t * t;
        model.Transform.Position = start + new Vector3(ExitDistance * e, -0.3f * e, 0f);
    }
}
