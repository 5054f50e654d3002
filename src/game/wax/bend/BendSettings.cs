namespace Silkwax.Game.Wax.Bend;

/// <summary>The bend deformer's authored settings; the pivot is recomputed from the strip before use.</summary>
[Serializable]
public sealed class BendSettings
{
    public float Angle = 30f;
    public bool DoRegion;
    public float From = -0.5f;
    public float To = 0.5f;
    public float Dir;
    public Vector3 GizmoPos;
    public Vector3 GizmoRot;
}
