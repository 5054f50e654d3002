namespace Silkwax.Game.Levels.Nose;

using Silkwax.Game.Content;

/// <summary>
/// Turns the authored nose-stick levels into templates. A nose level has no stages: its
/// controller runs it from the template's creation. Its tree: the camera with its two poses, the
/// light, the customer's face with its features and animator, the two sticks with their hairs,
/// the sparkles, the hint and emoji canvases and the level controller.
/// </summary>
public sealed class NoseLevelBuilder : LevelBuilder<NoseLevelData>
{
    public NoseLevelBuilder() : base(LevelType.NoseStick, "nose") { }

    /// <summary>Registers every nose-stick level of the catalogue; returns the resource paths.</summary>
    public static IReadOnlyList<string> RegisterAll(string? assetsPath = null) => new NoseLevelBuilder().Register(assetsPath);

    public override string? Validate(NoseLevelData level, ModelCatalog models)
    {
        if (base.Validate(level, models) is { } problem) return problem;
        if (LevelChecks.ModelSlot(models, level.ModelSlot) is { } slot) return slot;
        foreach (var pose in new[] { level.CameraStart, level.CameraEnd })
            if (pose.Position.Length != 3 || pose.Rotation.Length != 3) return "cameraStart and cameraEnd need three numbers for position and rotation";
        if (LevelChecks.NotNegative(level.Hairs.Count, "hairs.count") is { } count) return count;
        if (LevelChecks.Positive(level.Hairs.Length, "hairs.length") is { } length) return length;
        if (!(level.Stick.Length > 0.15f)) return "stick.length must be more than 0.15";
        if (!(level.Stick.PullEnd > 0) || !(level.Stick.PullStart > 0)) return "stick.pullStart and stick.pullEnd must be positive";
        if (level.Stick.TiltMin == 0 || level.Stick.TiltMax == 0) return "stick.tiltMin and stick.tiltMax must not be 0";
        return null;
    }

    protected override void AddTags(NoseLevelData level, Dictionary<string, string> tags) => tags[AreaTag] = BodyArea.Face.ToString();

    protected override GameObject Build(NoseLevelData level, ModelCatalog models, Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var look = ToolLevelParts.Look(level.ModelSlot, models);
        var body = BodyMeshCache.Get(BodyArea.Face, look);

        var start = ToolLevelParts.Pose(root.Transform, "Camera Start Location", level.CameraStart);
        var end = ToolLevelParts.Pose(root.Transform, "Camera End Location", level.CameraEnd);
        // The main camera at the start pose, over the package's gradient.
        LevelScenery.DressCamera(ToolLevelParts.BuildMainCamera(level.CameraStart, root.Transform));
        LevelScenery.BuildLight(root.Transform);

        var customer = new GameObject("Customer", root.Transform);
        LevelScenery.BuildBody(customer.Transform, body).AddComponent<MeshCollider>().SharedMesh = body.Mesh;
        var face = FaceFeatures.Build(customer.Transform, body, look);
        var view = customer.AddComponent<NoseAnimationView>();
        view._leftWing = face.LeftWing;
        view._rightWing = face.RightWing;
        var animator = customer.AddComponent<Animator>();
        animator.Controller = NoseFaceAnimations.Controller;
        view._animator = animator;

        var sticks = new GameObject("Nose Sticks", root.Transform);
        var left = NoseStickBuilder.Build(sticks.Transform, customer.Transform, "Left Nose Stick", false, face.LeftNostril, level, look.HairColor, view, level.Hairs.Seed);
        var right = NoseStickBuilder.Build(sticks.Transform, customer.Transform, "Right Nose Stick", true, face.RightNostril, level, look.HairColor, view, level.Hairs.Seed + 1);
        // The right stick waits, hidden, until the left one is out.
        right.GameObject.SetActive(false);

        ToolLevelParts.BuildOverlays(root.Transform, new Vector3(0f, -0.3f, -1.6f));

        var controller = new GameObject("Nose Stick Level Controller", root.Transform).AddComponent<NoseStickLevelController>();
        controller._noseStick = sticks;
        controller._leftNoseStick = left;
        controller._rightNoseStick = right;
        controller._cameraStartLocation = start;
        controller._cameraEndLocation = end;
        return root;
    }
}
