namespace Silkwax.Game.Content;

using System.Numerics;
using Silkwax.Game.Wax.Model;
using Silkwax.Platform.Mathematics;

/// <summary>
/// One authored wax level: the "parameters" of a wax entry of assets/catalogue/levels.json.
/// Positions are world units; the camera looks along +z at skin that faces it near z = 0.
/// </summary>
public sealed class WaxLevelData
{
    /// <summary>Path of the level's template below "Prefabs/Levels/" (for example "Wax/Arm_01"); the entry's "template".</summary>
    public string Template { get; set; } = "";

    /// <summary>The catalogue id (position in the level list); −1 when not read from the catalogue.</summary>
    public int Id { get; set; } = -1;

    public WaxType WaxType { get; set; }
    public BodyArea Area { get; set; }

    /// <summary>Model slot 0..4 whose look (skin tone, girth) the body takes; see assets/models/models.json.</summary>
    public int ModelSlot { get; set; }

    public HairData Hair { get; set; } = new();
    public GridData Grid { get; set; } = new();
    public CameraData Camera { get; set; } = new();
    public EnterData Enter { get; set; } = new();
    public InputData Input { get; set; } = new();
}

/// <summary>Seeded hairs over a rectangle of the picture (world x/y); each lands on the skin under it.</summary>
public sealed class HairData
{
    public int Count { get; set; } = 60;
    public int Seed { get; set; } = 1;

    /// <summary>xMin, yMin, xMax, yMax in world units.</summary>
    public float[] Region { get; set; } = { -0.5f, -0.5f, 0.5f, 0.5f };

    /// <summary>Strand length in world units.</summary>
    public float Length { get; set; } = 0.12f;
    public string Color { get; set; } = "#2A1C14";

    internal Vector4 RegionVector => Region.Length == 4 ? new Vector4(Region[0], Region[1], Region[2], Region[3]) : throw new FormatException("hair.region needs four numbers");
}

/// <summary>The wax sheet: where its object sits, its scale, the covered rectangle and its vertex counts.</summary>
public sealed class GridData
{
    /// <summary>World x, y of the grid's centre (the wax object's position).</summary>
    public float[] Center { get; set; } = { 0f, 0f };

    /// <summary>World z of the wax object; in front of the skin (smaller than the skin's z).</summary>
    public float Z { get; set; } = -1f;

    /// <summary>World units per local unit of the wax object (the spread's force fall-off and tuck depth are local).</summary>
    public float Scale { get; set; } = 0.25f;

    /// <summary>Width and height covered, world units.</summary>
    public float[] Extent { get; set; } = { 1f, 1f };

    /// <summary>Vertices across and down (at least 2 each).</summary>
    public int[] Resolution { get; set; } = { 24, 24 };

    /// <summary>Strength of the brush's pull on the wax.</summary>
    public float Force { get; set; } = 0.0001f;

    /// <summary>
    /// Hand levels: half-width (world units) of the strip a stroke lays on the fingers, about half
    /// a finger's spacing so the wax covers the finger under the brush; 0 keeps the deformer's own.
    /// </summary>
    public float FingerBand { get; set; }

    internal Vector3 Position => new(Center[0], Center[1], Z);
}

public sealed class CameraData
{
    public float FieldOfView { get; set; } = 40f;
    public float[] Start { get; set; } = { 0f, 0f, -5f };
    public float[] End { get; set; } = { 0f, 0f, -4f };

    /// <summary>Euler degrees.</summary>
    public float[] Rotation { get; set; } = { 0f, 0f, 0f };
}

/// <summary>Which enter sequence the entrance plays, with its fields.</summary>
public sealed class EnterData
{
    /// <summary>"Animation" (the model walks in, then the camera moves) or "Camera" (the model and the camera move in turn).</summary>
    public string Kind { get; set; } = "Animation";
    public bool UseCameraAnim { get; set; } = true;
    public bool DontUseCameraPositioning { get; set; }
    public bool AddRotation { get; set; } = true;
    public float CameraMoveDuration { get; set; } = 1f;
    public float[] PersonStart { get; set; } = { 6f, 0f, 0f };
    public float[] PersonEnd { get; set; } = { 0f, 0f, 0f };
    public float PersonMoveDuration { get; set; } = 1f;
}

public sealed class InputData
{
    /// <summary>"InkInc" (the brush is moved) or "Finger" (wax under the finger).</summary>
    public string Type { get; set; } = "InkInc";
    public bool DontUseCameraMovement { get; set; }
}

internal static class Vec
{
    public static Vector3 V3(float[] a, string what) =>
        a.Length == 3 ? new Vector3(a[0], a[1], a[2]) : throw new FormatException($"{what} needs three numbers");

    public static Vector2 V2(float[] a, string what) =>
        a.Length == 2 ? new Vector2(a[0], a[1]) : throw new FormatException($"{what} needs two numbers");

    public static Color Hex(string s) => Color.FromHex(s);
}
