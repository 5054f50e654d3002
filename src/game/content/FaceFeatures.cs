namespace Silkwax.Game.Content;

using Silkwax.Game.Wax.Reactions;

/// <summary>
/// The features that make the face body read as a face, each a part of its own sitting on the
/// skin: eyes in the sockets (white, a coloured iris, the pupil and a glint) under their lids
/// and lashes, that follow the finger; brows; lips with the mouth's line; and the nose's wings
/// with the dark openings of the nostrils under them.
/// </summary>
/// <remarks>Positions are those of <see cref="BodyShapes"/>' face: sockets at y 0.3, the nose's tip at y −0.2, the mouth at y −0.52.</remarks>
public static class FaceFeatures
{
    public const float EyeRadius = 0.088f;
    public static readonly Vector2 EyeCentre = new(0.34f, 0.3f);

    /// <summary>Where the nostrils open, below the wings (x for the picture's right; the left is mirrored).</summary>
    public static readonly Vector3 NostrilOpening = new(0.05f, -0.268f, -0.998f);

    private static readonly Color s_sclera = Color.FromHex("#F4F1EC");
    private static readonly Color s_iris = Color.FromHex("#5E4128");
    private static readonly Color s_irisRim = Color.FromHex("#2E1E12");

    public static FaceParts Build(Transform customer, BodyMeshCache.Entry body, ModelVariantData look)
    {
        var skin = look.SkinColor;
        var hair = look.HairColor;
        var skinMaterial = ContentMaterials.Skin(Color.White);
        var root = new GameObject("Face Features", customer);

        var left = Eye(root.Transform, body, -1, skin, hair, skinMaterial);
        var right = Eye(root.Transform, body, 1, skin, hair, skinMaterial);
        Brow(root.Transform, body, -1, hair);
        Brow(root.Transform, body, 1, hair);
        Lips(root.Transform, body, skin);
        var leftWing = Wing(root.Transform, -1, skin, skinMaterial);
        var rightWing = Wing(root.Transform, 1, skin, skinMaterial);
        var mirror = new Vector3(-1f, 1f, 1f);
        return new FaceParts(left, right, leftWing, rightWing, NostrilOpening * mirror, NostrilOpening);
    }

    /// <summary>One eye: the ball turns (its controller looks along its +z, at the camera to start with); lids and lashes stay with the face.</summary>
    private static EyeMovementController Eye(Transform parent, BodyMeshCache.Entry body, int side, Color skin, Color hair, Material skinMaterial)
    {
        float cx = side * EyeCentre.X, cy = EyeCentre.Y;
        float surface = SkinZ(body, cx, cy, -0.8f);
        var centre = new Vector3(cx, cy, surface + 0.055f);
        var eye = new GameObject(side < 0 ? "Eye L" : "Eye R", parent);
        eye.Transform.Position = centre;
        eye.Transform.Rotation = MathX.LookRotation(MathX.Back, MathX.Up);
        MeshParts.Part(eye.Transform, "Eyeball", Ball(EyeRadius, s_sclera, "Eyeball"), skinMaterial);
        // The iris and pupil are thin caps just proud of the ball's front (its local +z).
        MeshParts.Part(eye.Transform, "Iris Rim", Cap(EyeRadius, 0.052f, 0.001f, s_irisRim, "Iris Rim"), skinMaterial);
        MeshParts.Part(eye.Transform, "Iris", Cap(EyeRadius, 0.045f, 0.002f, s_iris, "Iris"), skinMaterial);
        MeshParts.Part(eye.Transform, "Pupil", Cap(EyeRadius, 0.021f, 0.003f, Color.FromHex("#0B0908"), "Pupil"), skinMaterial);
        var glint = MeshParts.Part(eye.Transform, "Glint", Cap(EyeRadius, 0.009f, 0.004f, Color.White, "Glint"), ContentMaterials.Unlit(Color.White, "Eye Glint"));
        glint.Transform.LocalPosition = new Vector3(0.018f, 0.02f, 0f);
        var controller = eye.AddComponent<EyeMovementController>();

        // Upper lid: a thin fold of skin over the top of the ball with the lashes along its edge; a softer lower lid.
        float z = centre.Z;
        var lid = new Color(skin.R * 0.9f, skin.G * 0.8f, skin.B * 0.78f, 1f);
        MeshParts.Part(parent, "Upper Lid", Tube(new[] { new Vector3(cx - 0.095f, cy + 0.01f, z - 0.045f), new Vector3(cx, cy + 0.056f, z - 0.086f), new Vector3(cx + 0.095f, cy + 0.01f, z - 0.045f) },
            new[] { 0.012f, 0.02f, 0.012f }, new[] { 0.02f, 0.026f, 0.02f }, lid, "Upper Lid"), skinMaterial);
        MeshParts.Part(parent, "Lashes", Tube(new[] { new Vector3(cx - 0.1f, cy + 0.0f, z - 0.05f), new Vector3(cx, cy + 0.041f, z - 0.098f), new Vector3(cx + 0.106f, cy + 0.012f, z - 0.048f) },
            new[] { 0.005f, 0.011f, 0.009f }, new[] { 0.009f, 0.013f, 0.009f }, hair, "Lashes"), skinMaterial);
        MeshParts.Part(parent, "Lower Lid", Tube(new[] { new Vector3(cx - 0.095f, cy - 0.01f, z - 0.045f), new Vector3(cx, cy - 0.066f, z - 0.075f), new Vector3(cx + 0.095f, cy - 0.01f, z - 0.045f) },
            new[] { 0.008f, 0.016f, 0.008f }, new[] { 0.014f, 0.02f, 0.014f }, lid, "Lower Lid"), skinMaterial);
        return controller;
    }

    /// <summary>A brow: a tapering arc of hair over the eye, thickest at its inner end.</summary>
    private static void Brow(Transform parent, BodyMeshCache.Entry body, int side, Color hair)
    {
        float x0 = side * 0.17f, x1 = side * 0.33f, x2 = side * 0.5f;
        var spine = new[]
        {
            OnSkin(body, x0, 0.5f, 0.014f), OnSkin(body, x1, 0.565f, 0.014f), OnSkin(body, x2, 0.51f, 0.012f),
        };
        MeshParts.Part(parent, side < 0 ? "Brow L" : "Brow R", Tube(spine, new[] { 0.027f, 0.022f, 0.009f }, new[] { 0.01f, 0.01f, 0.007f }, hair, "Brow", squareness: 2.6f),
            ContentMaterials.Skin(Color.White));
    }

    /// <summary>The lips: an upper lip with its bow, a fuller lower lip, and the dark line where they meet.</summary>
    private static void Lips(Transform parent, BodyMeshCache.Entry body, Color skin)
    {
        var lip = new Color(skin.R * 0.9f, skin.G * 0.55f, skin.B * 0.56f, 1f);
        var material = ContentMaterials.Skin(Color.White);
        MeshParts.Part(parent, "Upper Lip", Tube(new[]
        {
            OnSkin(body, -0.2f, -0.515f, 0.01f), OnSkin(body, -0.09f, -0.49f, 0.03f), OnSkin(body, 0f, -0.502f, 0.035f),
            OnSkin(body, 0.09f, -0.49f, 0.03f), OnSkin(body, 0.2f, -0.515f, 0.01f),
        }, new[] { 0.008f, 0.026f, 0.022f, 0.026f, 0.008f }, new[] { 0.01f, 0.03f, 0.032f, 0.03f, 0.01f }, lip, "Upper Lip"), material);
        MeshParts.Part(parent, "Lower Lip", Tube(new[]
        {
            OnSkin(body, -0.18f, -0.53f, 0.01f), OnSkin(body, 0f, -0.57f, 0.04f), OnSkin(body, 0.18f, -0.53f, 0.01f),
        }, new[] { 0.008f, 0.036f, 0.008f }, new[] { 0.012f, 0.038f, 0.012f }, lip, "Lower Lip"), material);
        MeshParts.Part(parent, "Mouth Line", Tube(new[]
        {
            OnSkin(body, -0.19f, -0.522f, 0.018f), OnSkin(body, 0f, -0.531f, 0.045f), OnSkin(body, 0.19f, -0.522f, 0.018f),
        }, new[] { 0.004f, 0.006f, 0.004f }, new[] { 0.006f, 0.008f, 0.006f }, Color.FromHex("#5A2A24"), "Mouth Line"), material);
    }

    /// <summary>A wing of the nose round one nostril, with the nostril's dark opening under it; its pivot is its inner edge, so a stretch widens it outward.</summary>
    private static Transform Wing(Transform parent, int side, Color skin, Material skinMaterial)
    {
        var pivot = new Vector3(side * 0.045f, -0.24f, -0.97f);
        var wing = new GameObject(side < 0 ? "Nose Wing L" : "Nose Wing R", parent);
        wing.Transform.Position = pivot;
        // Crescents hugging the tip's sides, flaring out and back to the cheek.
        var spine = new[]
        {
            new Vector3(side * 0.04f, -0.245f, -0.985f), new Vector3(side * 0.075f, -0.245f, -0.97f),
            new Vector3(side * 0.104f, -0.235f, -0.945f), new Vector3(side * 0.12f, -0.215f, -0.91f),
        };
        for (int i = 0; i < spine.Length; i++) spine[i] -= pivot;
        var tone = new Color(skin.R, skin.G * 0.93f, skin.B * 0.92f, 1f);
        MeshParts.Part(wing.Transform, "Wing", Tube(spine, new[] { 0.024f, 0.036f, 0.034f, 0.022f }, new[] { 0.028f, 0.04f, 0.038f, 0.024f }, tone, "Nose Wing", capRoundness: 1f), skinMaterial);
        var opening = NostrilOpening * new Vector3(side, 1f, 1f) - pivot;
        // The opening faces down and toward the camera, so a camera a little below the nose looks into it.
        MeshParts.Part(wing.Transform, "Nostril", Disc(opening, Vector3.Normalize(new Vector3(side * 0.2f, -0.6f, -0.77f)), 0.02f, 1.6f, "Nostril"),
            ContentMaterials.Unlit(Color.FromHex("#2B1512"), "Nostril"));
        return wing.Transform;
    }

    private static float SkinZ(BodyMeshCache.Entry body, float x, float y, float fallback) =>
        body.Surface.TryProject(x, y, out var p, out _) ? p.Z : fallback;

    /// <summary>A point <paramref name="lift"/> in front of the skin under (x, y).</summary>
    private static Vector3 OnSkin(BodyMeshCache.Entry body, float x, float y, float lift) => new(x, y, SkinZ(body, x, y, -0.85f) - lift);

    private static Mesh Tube(Vector3[] spine, float[] widths, float[] depths, Color tone, string name, float squareness = 2f, float capRoundness = 0.9f)
    {
        var m = new MeshData();
        new Loft { Spine = spine, Widths = widths, Depths = depths, Rings = 24, Segments = 20, Squareness = squareness, CapRoundness = capRoundness }
            .Build(m, new SkinPaint(tone, mottling: 0.02f));
        return m.ToMesh(name);
    }

    /// <summary>A ball of <paramref name="radius"/> round the local origin.</summary>
    private static Mesh Ball(float radius, Color tone, string name)
    {
        var m = new MeshData();
        new Loft
        {
            Spine = new[] { new Vector3(0f, -radius * 0.02f, 0f), new Vector3(0f, radius * 0.02f, 0f) },
            Widths = new[] { radius, radius },
            Depths = new[] { radius, radius },
            Rings = 2,
            Segments = 32,
            CapRoundness = 1f,
        }.Build(m, new SkinPaint(tone, mottling: 0f));
        return m.ToMesh(name);
    }

    /// <summary>A round patch of the sphere of <paramref name="sphere"/> radius round its +z pole, <paramref name="radius"/> wide and <paramref name="lift"/> proud of it.</summary>
    private static Mesh Cap(float sphere, float radius, float lift, Color tone, string name)
    {
        const int Rings = 4, Sides = 24;
        var v = new List<Vector3> { new(0f, 0f, sphere + lift) };
        for (int r = 1; r <= Rings; r++)
        {
            float a = MathF.Asin(MathF.Min(1f, radius * r / Rings / sphere));
            for (int k = 0; k < Sides; k++)
            {
                float t = k * MathF.Tau / Sides;
                float rr = (sphere + lift) * MathF.Sin(a);
                v.Add(new Vector3(rr * MathF.Cos(t), rr * MathF.Sin(t), (sphere + lift) * MathF.Cos(a)));
            }
        }
        var tris = new List<int>();
        for (int k = 0; k < Sides; k++) tris.AddRange(new[] { 0, 1 + k, 1 + (k + 1) % Sides });
        for (int r = 1; r < Rings; r++)
            for (int k = 0; k < Sides; k++)
            {
                int a = 1 + (r - 1) * Sides + k, b = 1 + (r - 1) * Sides + (k + 1) % Sides;
                int c = a + Sides, d = b + Sides;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var colors = new Color[v.Count];
        Array.Fill(colors, tone);
        return MeshData.ToMesh(name, v.ToArray(), colors, tris.ToArray());
    }

    /// <summary>A flat oval facing <paramref name="normal"/>, <paramref name="radius"/> across and <paramref name="stretch"/> times that along x.</summary>
    private static Mesh Disc(Vector3 centre, Vector3 normal, float radius, float stretch, string name)
    {
        const int Sides = 20;
        var n = Vector3.Normalize(normal);
        var along = Vector3.Normalize(MathX.ProjectOnPlane(MathX.Right, n));
        var across = Vector3.Cross(n, along);
        var v = new Vector3[Sides + 1];
        var c = new Color[Sides + 1];
        v[0] = centre;
        for (int i = 0; i < Sides; i++)
        {
            float t = i * MathF.Tau / Sides;
            v[i + 1] = centre + along * (MathF.Cos(t) * radius * stretch) + across * (MathF.Sin(t) * radius);
        }
        Array.Fill(c, Color.White);
        var tris = new int[Sides * 3];
        for (int i = 0; i < Sides; i++)
        {
            tris[i * 3] = 0;
            tris[i * 3 + 1] = 1 + i;
            tris[i * 3 + 2] = 1 + (i + 1) % Sides;
        }
        return MeshData.ToMesh(name, v, c, tris);
    }
}
