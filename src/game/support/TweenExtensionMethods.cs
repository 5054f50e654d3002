namespace Silkwax.Game.Support;

public static class TweenExtensionMethods
{
    /// <summary>Kills the tween (completing it first when asked) only if it exists and is still active.</summary>
    public static void SafeKill(this Tween? tween, bool complete = false)
    {
        if (tween is not null && tween.IsActive()) tween.Kill(complete);
    }

    /// <summary>Turns and moves the object to <paramref name="location"/>'s rotation and position over the duration; returns the move.</summary>
    public static Tweener DOLocate(this Transform transform, Transform location, float duration)
    {
        transform.DORotateQuaternion(location.Rotation, duration);
        return transform.DOMove(location.Position, duration);
    }

    /// <summary>
    /// A linear path through <paramref name="path"/> from the current position, lasting the path's
    /// length ÷ <paramref name="speed"/> (units per second).
    /// </summary>
    public static Tweener DOPathWithSpeed(this Transform transform, Vector3[] path, float speed)
    {
        float length = 0;
        var from = transform.Position;
        foreach (var p in path)
        {
            length += Vector3.Distance(from, p);
            from = p;
        }
        return transform.DOPath(path, length / speed, PathType.Linear);
    }
}
