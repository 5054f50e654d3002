namespace Silkwax.Game.Levels.Laser;

/// <summary>
/// Keeps the cable of the corded laser look on the hand-piece: each frame the cable object is put
/// at the hand-piece's back end, so the cable trails from there off the screen however the tool
/// is moved.
/// </summary>
public sealed class RopeSolver : Behaviour
{
    public Transform? anchor;
    public Transform? rope;

    protected override void LateUpdate()
    {
        if (anchor is null || rope is null || !rope.GameObject.ActiveInHierarchy) return;
        rope.Position = anchor.Position;
    }
}
