namespace Silkwax.Game.Levels;

/// <summary>
/// What the tools that slide in and follow the finger share: the off-screen point of their edge
/// and the touch-down offset from the touch plane.
/// </summary>
public static class ToolSlide
{
    /// <summary>Length of the touch ray against the touch plane.</summary>
    public const float TouchRayLength = 1000f;

    /// <summary>
    /// The world point under the middle of the edge (x 0 or the screen width, height / 2 with
    /// integer halving) at the tool's depth in front of the camera, plus the side's unit vector.
    /// </summary>
    public static Vector3 EdgePoint(Camera camera, ToolEdge edge, float toolZ)
    {
        float x = edge == ToolEdge.Left ? 0f : Screen.Width;
        var world = camera.ScreenToWorldPoint(new Vector3(x, Screen.Height / 2, toolZ - camera.Transform.Position.Z));
        return world + Side(edge);
    }

    public static Vector3 Side(ToolEdge edge) => edge == ToolEdge.Left ? -MathX.Right : MathX.Right;

    /// <summary>The skin-plane point under the finger: a ray from the camera against "SpreadAreainput".</summary>
    public static bool TouchPoint(Camera? camera, Vector2 screen, out Vector3 point)
    {
        point = default;
        if (camera is null) return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, TouchRayLength, Layers.SpreadAreainput)) return false;
        point = hit.Point;
        return true;
    }
}
