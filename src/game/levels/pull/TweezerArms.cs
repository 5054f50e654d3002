namespace Silkwax.Game.Levels.Pull;


/// <summary>The tweezers' two arms, turned about their joint: apart when open, tip to tip when closed.</summary>
public sealed class TweezerArms : Behaviour
{
    public Transform? left;
    public Transform? right;

    /// <summary>Each arm's turn away from the middle, degrees, open and closed.</summary>
    public float openAngle = 4.5f;
    public float closedAngle = 0f;

    /// <summary>Takes the arms and angles of <paramref name="other"/> (the rig poses the tweezers' own arms).</summary>
    public void CopyFrom(TweezerArms other)
    {
        left = other.left;
        right = other.right;
        openAngle = other.openAngle;
        closedAngle = other.closedAngle;
    }

    /// <summary>Closes the arms a share <paramref name="closed"/> of the way (0 open, 1 closed).</summary>
    public void Pose(float closed)
    {
        float a = MathX.LerpUnclamped(openAngle, closedAngle, MathX.Clamp01(closed));
        // Turning about the joint (above the tips): a positive turn swings a tip toward +x.
        if (left is not null) left.LocalRotation = MathX.Euler(0f, 0f, -a);
        if (right is not null) right.LocalRotation = MathX.Euler(0f, 0f, a);
    }
}
