namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator's tilting head: pressing the finger tips it from 90° to 60° about its local x axis.</summary>
public sealed class EpilatorDisplay : Behaviour
{
    // The authored y and z angles, kept so that the tilt never reads them back through a decomposition
    // (at x = 90° the other two are not recoverable from the rotation).
    private Vector2? _otherAngles;

    /// <summary>Local Euler x = lerp(90, 60, amount); y and z stay as authored.</summary>
    public void BendOver(float amount)
    {
        _otherAngles ??= new Vector2(Transform.LocalEulerAngles.Y, Transform.LocalEulerAngles.Z);
        var yz = _otherAngles.Value;
        Transform.LocalRotation = MathX.Euler(new Vector3(EpilatorRules.BendAngle(amount), yz.X, yz.Y));
    }
}
