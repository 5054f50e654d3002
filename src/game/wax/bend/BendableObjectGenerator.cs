namespace Silkwax.Game.Wax.Bend;

/// <summary>Adds the bend deformer and its modifier host to the wax object.</summary>
public static class BendableObjectGenerator
{
    /// <summary>Adds the pair to <paramref name="target"/>, copies the settings, waits one physics step and returns it.</summary>
    public static async Task<(ModifierHost host, BendDeformer bend)> GenerateAsync(GameObject target, BendSettings settings)
    {
        var host = target.GetComponent<ModifierHost>() ?? target.AddComponent<ModifierHost>();
        var bend = target.GetComponent<BendDeformer>() ?? target.AddComponent<BendDeformer>();
        host.ThreadedEvaluation = true;
        host.RecalculateNormals = false;
        bend.PivotPosition = settings.GizmoPos;
        bend.PivotRotation = settings.GizmoRot;
        bend.Angle = settings.Angle;
        bend.DoRegion = settings.DoRegion;
        bend.From = settings.From;
        bend.To = settings.To;
        bend.Direction = settings.Dir;
        var filter = target.GetComponent<MeshFilter>();
        if (filter?.SharedMesh is { } mesh) host.Refresh(mesh);
        var stepped = new TaskCompletionSource();
        CoroutineController.DoAfterFixedUpdate(() => stepped.TrySetResult());
        await stepped.Task;
        return (host, bend);
    }
}
