namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator's drum of tweezer discs: spins about its own −x axis while the finger is down.</summary>
public sealed class Roller : Behaviour
{
    public bool useRotation;

    public void Activate() => useRotation = true;

    public void Deactivate() => useRotation = false;

    protected override void Update()
    {
        if (useRotation) Transform.Rotate(new System.Numerics.Vector3(-Time.DeltaTime * EpilatorRules.RollerSpeed, 0f, 0f));
    }
}
