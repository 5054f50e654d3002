namespace Silkwax.Game.Levels;

using Silkwax.Game.Content;

/// <summary>
/// The checks the level builders make of a level's authored values: each gives null when the value
/// will do, otherwise the fault in the catalogue's own words ("tool.rest needs two numbers"). A
/// builder chains them with <c>??</c>, so the first fault is the one reported.
/// </summary>
/// <remarks>A number that is not a number (NaN) fails every check on its size.</remarks>
public static class LevelChecks
{
    /// <summary>That <paramref name="values"/> holds exactly <paramref name="count"/> numbers (two to four).</summary>
    public static string? Count(float[] values, int count, string key) =>
        values.Length == count ? null : $"{key} needs {CountWord(count)} numbers";

    /// <summary>That <paramref name="values"/> holds two numbers, both positive.</summary>
    public static string? PositivePair(float[] values, string key) =>
        values.Length == 2 && values[0] > 0 && values[1] > 0 ? null : key + " needs two positive numbers";

    public static string? Positive(float value, string key) => value > 0 ? null : key + " must be positive";

    public static string? NotNegative(float value, string key) => value >= 0 ? null : key + " must not be negative";

    /// <summary>That <paramref name="value"/> is a share below the whole: in [0, 1).</summary>
    public static string? Fraction(float value, string key) => value >= 0 && value < 1 ? null : key + " must lie in [0, 1)";

    /// <summary>That the camera pose has three numbers for its position and three for its rotation.</summary>
    public static string? Pose(ToolCameraData camera) =>
        camera.Position.Length == 3 && camera.Rotation.Length == 3 ? null : "camera.position and camera.rotation need three numbers each";

    /// <summary>That the catalogue has the model slot, with a model in it.</summary>
    public static string? ModelSlot(ModelCatalog models, int slot) =>
        models.Slots.Exists(s => s.Slot == slot && s.Variants.Count > 0) ? null : $"model slot {slot} does not exist";

    /// <summary>That every one of <paramref name="hexes"/> is a colour ("#RRGGBB"); the first that is not gives its parse fault.</summary>
    public static string? Colours(params string[] hexes)
    {
        try
        {
            foreach (var hex in hexes) Color.FromHex(hex);
        }
        catch (FormatException e) { return e.Message; }
        return null;
    }

    private static string CountWord(int count) => count switch
    {
        2 => "two",
        3 => "three",
        4 => "four",
        _ => count.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
