/*
 * Checks the LevelChecks functions, which return null for a good value and a sentence naming the
 * field for a bad one, and LaserLevelBuilder.Validate, which reports one fault at a time. Cases
 * runs the simple checks and pairs each result with its expected text, which one theory compares.
 * The tests for model slots and the builder load the real model catalogue through ContentFiles.
 */
namespace Silkwax.Game.Tests.Levels;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;

/// <summary>The authored-value checks the level builders chain: what passes, and the fault's words when a value does not.</summary>
public class LevelChecksTests : GameTest
{
    /// <summary>
    /// The checks run while the rows are being enumerated, so a check that throws breaks the test
    /// data rather than a single case.
    /// </summary>
    public static IEnumerable<object?[]> Cases()
    {
        // Counts, with the number said as a word.
        yield return new object?[] { LevelChecks.Count(new[] { 1f, 2f }, 2, "tool.rest"), null };
        yield return new object?[] { LevelChecks.Count(new[] { 1f }, 2, "tool.rest"), "tool.rest needs two numbers" };
        yield return new object?[] { LevelChecks.Count(new[] { 1f, 2f }, 3, "light"), "light needs three numbers" };
        // Five numbers fail a count of four, so the count is exact and not a minimum.
        yield return new object?[] { LevelChecks.Count(new float[5], 4, "hair.region"), "hair.region needs four numbers" };
        // A pair of sizes: both numbers there and both above 0.
        yield return new object?[] { LevelChecks.PositivePair(new[] { 0.5f, 0.1f }, "tool.pulse"), null };
        yield return new object?[] { LevelChecks.PositivePair(new[] { 0.5f, 0f }, "tool.pulse"), "tool.pulse needs two positive numbers" };
        // A missing number gives the same words as a zero, so the length has to be looked at
        // before the second number is read.
        yield return new object?[] { LevelChecks.PositivePair(new[] { 0.5f }, "skin.size"), "skin.size needs two positive numbers" };
        // Signs, at the boundary and for NaN.
        yield return new object?[] { LevelChecks.Positive(float.Epsilon, "tool.scale"), null };
        yield return new object?[] { LevelChecks.Positive(0f, "tool.scale"), "tool.scale must be positive" };
        // Every ordering comparison with NaN is false, so a test for "0 or less" would let it
        // pass; the check has to ask whether the value is above 0 and refuse otherwise.
        yield return new object?[] { LevelChecks.Positive(float.NaN, "tool.scale"), "tool.scale must be positive" };
        yield return new object?[] { LevelChecks.NotNegative(0f, "burn.duration"), null };
        yield return new object?[] { LevelChecks.NotNegative(-0.01f, "burn.duration"), "burn.duration must not be negative" };
        yield return new object?[] { LevelChecks.NotNegative(float.NaN, "burn.duration"), "burn.duration must not be negative" };
        // A share: 0 passes, the whole does not.
        yield return new object?[] { LevelChecks.Fraction(0f, "acceptThreshold"), null };
        yield return new object?[] { LevelChecks.Fraction(0.99f, "acceptThreshold"), null };
        // The range is half open: 0 and 0.99 pass, 1 does not.
        yield return new object?[] { LevelChecks.Fraction(1f, "acceptThreshold"), "acceptThreshold must lie in [0, 1)" };
        yield return new object?[] { LevelChecks.Fraction(-0.1f, "sprayThreshold"), "sprayThreshold must lie in [0, 1)" };
        yield return new object?[] { LevelChecks.Fraction(float.NaN, "shaveThreshold"), "shaveThreshold must lie in [0, 1)" };
        // The camera's pose needs both of its triples.
        yield return new object?[] { LevelChecks.Pose(new ToolCameraData { Position = new[] { 0f, 0f, -3f }, Rotation = new[] { 0f, 0f, 0f } }), null };
        // The position is complete and the rotation is one short; a single message covers both
        // triples.
        yield return new object?[] { LevelChecks.Pose(new ToolCameraData { Position = new[] { 0f, 0f, -3f }, Rotation = new[] { 0f, 0f } }), "camera.position and camera.rotation need three numbers each" };
        // Colours: every one is read, the first bad one is named.
        yield return new object?[] { LevelChecks.Colours("#FFAA00", "#000000"), null };
        // An empty list of colours has nothing to fault and passes.
        yield return new object?[] { LevelChecks.Colours(), null };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACheck_PassesWithNull_OrSaysTheFault(string? actual, string? expected) => Assert.Equal(expected, actual);

    /// <summary>
    /// Only the offending text is looked for, as the rest of the message comes from the colour
    /// parser. The good colour in front shows that reading goes on past the first.
    /// </summary>
    [Fact]
    public void ABadColour_AfterAGoodOne_GivesItsParseFault()
    {
        var fault = LevelChecks.Colours("#FFAA00", "pink");
        Assert.NotNull(fault);
        Assert.Contains("pink", fault);
    }

    [Fact]
    public void AModelSlot_PassesOnlyWhenTheCatalogueHasAModelThere()
    {
        var models = ContentFiles.LoadModels(ContentAssets.Path_);
        // Takes the first slot that has a variant, so the test does not depend on particular slot
        // numbers in the catalogue.
        int slot = models.Slots.Find(s => s.Variants.Count > 0)!.Slot;
        Assert.Null(LevelChecks.ModelSlot(models, slot));
        Assert.Equal("model slot 9999 does not exist", LevelChecks.ModelSlot(models, 9999));
    }

    [Fact]
    public void ABuilder_ReportsTheFirstFaultInItsOrder_AndNullOnceAllAreMended()
    {
        var models = ContentFiles.LoadModels(ContentAssets.Path_);
        int slot = models.Slots.Find(s => s.Variants.Count > 0)!.Slot;
        // Starts with three faults at once: one number in Rest, a zero in Pulse and a threshold of
        // 1. Each mend below uncovers the next, which fixes the order of the checks as rest,
        // pulse, threshold. Members left unset, such as the camera's rotation, keep their
        // defaults, and the final null shows that these are accepted.
        var level = new LaserLevelData
        {
            Template = "Laser/Test_Checks",
            Area = BodyArea.Arm,
            ModelSlot = slot,
            Hair = new HairData { Count = 3, Region = new[] { -0.1f, -0.4f, 0.1f, -0.3f } },
            Camera = new ToolCameraData { Position = new[] { 0f, 0.2f, -3.6f } },
            Tool = new LaserToolData { Rest = new[] { 0f }, Pulse = new[] { 0.2f, 0f } },
            AcceptThreshold = 1f,
        };
        var builder = new LaserLevelBuilder();
        Assert.Equal("tool.rest needs two numbers", builder.Validate(level, models));
        level.Tool.Rest = new[] { 0.1f, -0.5f };
        Assert.Equal("tool.pulse needs two positive numbers", builder.Validate(level, models));
        level.Tool.Pulse = new[] { 0.2f, 0.2f };
        Assert.Equal("acceptThreshold must lie in [0, 1)", builder.Validate(level, models));
        level.AcceptThreshold = 0.9f;
        // The hair colour is spoilt only after the threshold is mended, so it is the one fault
        // left for Validate to find.
        level.Hair.Color = "not a colour";
        Assert.NotNull(builder.Validate(level, models));
        level.Hair.Color = "#3A2A20";
        Assert.Null(builder.Validate(level, models));
    }
}
