/*
 * Checks the small helpers that levels build on: vector snapping, component replacement and
 * projection, JSON array reading, tag searches, random picks and layer masks. Most tests are
 * self-contained and compare a helper's result with values worked out by hand. The tag and random
 * tests also build game objects, and the random one seeds the shared generator first so that its
 * draws repeat from run to run.
 */
namespace Silkwax.Game.Tests.Support;

using System.Text.Json;

public sealed class ExtensionTests : GameTest
{
    /// <summary>
    /// The value is divided by the interval, rounded with ties going to the even number, and
    /// multiplied back. So 1.25 at 0.5 is 2.5 intervals and goes down to 2, giving 1, while 1.26 is
    /// 2.52 intervals and goes up to 3, giving 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.5f, 1f, 2f)]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(0.75f, 0.5f, 1f)]   // 1.5 halves → 2 halves
    [InlineData(1.25f, 0.5f, 1f)]   // 2.5 halves → 2 halves
    [InlineData(1.26f, 0.5f, 1.5f)]
    [InlineData(7f, 2f, 8f)]        // 3.5 → 4
    [InlineData(5f, 2f, 4f)]        // 2.5 → 2
    public void Snap_RoundsToNearestMultiple_HalvesToEven(float value, float interval, float expected)
    {
        // The negated middle component checks that rounding is symmetrical about zero.
        var snapped = new Vector3(value, -value, value).Snap(interval);
        Assert.Equal(new Vector3(expected, -expected, expected), snapped);
    }

    [Fact]
    public void But_ReplacesOnlyGivenComponents()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 9, 3), v.But(y: 9));
        // Passing z as 0 must replace the component: zero is a given value, not a sign that the
        // argument was left out.
        Assert.Equal(new Vector3(7, 2, 0), v.But(x: 7, z: 0));
        Assert.Equal(v, v.But());
    }

    /// <summary>
    /// The result is the dot product of p - a and b - a over the squared length of b - a. For (5,
    /// 3, -2) that is 50 / 100 = 0.5, as the offsets in Y and Z are perpendicular to the line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 1f)]
    [InlineData(5f, 3f, -2f, 0.5f)]    // off the line: projected
    [InlineData(-5f, 0f, 0f, -0.5f)]   // before a: not clamped
    [InlineData(15f, 0f, 0f, 1.5f)]
    public void InverseLerp_ProjectsOntoTheSegment(float x, float y, float z, float expected)
    {
        var a = new Vector3(0, 0, 0);
        var b = new Vector3(10, 0, 0);
        Assert.Equal(expected, Vector3Extensions.InverseLerp(a, b, new Vector3(x, y, z)), 5);
    }

    [Theory]
    [InlineData("[0,1,2]", new[] { 0, 1, 2 })]
    [InlineData("[]", new int[0])]
    [InlineData(" [ -1 , 5 ] ", new[] { -1, 5 })]
    public void GetJsonArray_ReadsBareArrays(string json, int[] expected) =>
        Assert.Equal(expected, JsonHelper.GetJsonArray<int>(json));

    /// <summary>
    /// ThrowsAny also accepts types derived from JsonException, which the JSON reader throws for
    /// malformed text. The literal null needs rejecting too, although the serializer would by
    /// itself turn it into a null array.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("null")]
    [InlineData("abc")]
    [InlineData("[1.5]")]
    [InlineData("[\"1\"]")]
    [InlineData("{\"a\":1}")]
    [InlineData("")]
    public void GetJsonArray_RejectsWhatIsNotAnIntArray(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonHelper.GetJsonArray<int>(json));

    [Fact]
    public void GetComponentsInChildrenWithTag_SelfAndDescendants_InactiveOnlyWhenAsked()
    {
        var root = new GameObject("root") { Tag = Tags.Hair };
        var a = new GameObject("a", root.Transform) { Tag = Tags.Hair };
        // Left untagged on purpose: it must be missing from the results, yet the search has to go
        // on through it to reach c.
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", b.Transform) { Tag = Tags.Hair };
        c.SetActive(false);
        // Every object gets a collider, so only the tag and the active state can decide who is
        // found.
        foreach (var go in new[] { root, a, b, c }) go.AddComponent<BoxCollider>();

        Assert.Equal(new[] { "root", "a" }, root.Transform.GetComponentsInChildrenWithTag<BoxCollider>(Tags.Hair).Select(x => x.Name));
        // The expected order matters as well: an object comes before its descendants, and a before
        // the branch under b.
        Assert.Equal(new[] { "root", "a", "c" }, root.GetComponentsInChildrenWithTag<BoxCollider>(Tags.Hair, includeInactive: true).Select(x => x.Name));
    }

    [Fact]
    public void RandomPickAndRandomPointInBounds_StayInRange_AndCoverIt()
    {
        // With a fixed seed the draws are the same each run, so the coverage checks below cannot
        // fail by chance from one run to the next.
        GameRandom.Seed(7);
        var list = new List<int> { 10, 20, 30 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(list.Random());
        Assert.Equal(new HashSet<int> { 10, 20, 30 }, seen);
        Assert.Throws<ArgumentException>(() => new List<int>().Random());

        var box = new GameObject("box").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0, 2.5f, 5);
        // Centred on (0, 2.5, 5), the box spans X from -1 to 1 and Y from 2 to 3, with no depth in
        // Z.
        box.Size = new Vector3(2, 1, 0);
        // The extremes start at the opposite ends of the float range, so the first point replaces
        // both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 500; i++)
        {
            var p = box.GetRandomPointInBounds();
            Assert.True(box.Bounds.Contains(p), $"{p} outside the bounds");
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The points must come within 0.1 of all four sides, which a helper returning only the
        // centre would fail. Z has no room to vary and stays exactly 5.
        Assert.True(min.X < -0.9f && max.X > 0.9f && min.Y < 2.1f && max.Y > 2.9f);
        Assert.Equal(5f, min.Z);
    }
}

public sealed class LayersTests : GameTest
{
    [Fact]
    public void EachMask_IsTheOneNamedLayer()
    {
        Layers.Define();
        // A mask is one bit shifted by the layer's index, so a layer at index 8 would have the
        // mask 256. Passing the bare index where a mask is expected would select other layers.
        Assert.Equal(1 << LayerMask.NameToLayer("Wax"), Layers.Wax);
        Assert.Equal(1 << LayerMask.NameToLayer("Hair"), Layers.Hair);
        Assert.Equal(1 << LayerMask.NameToLayer("Person"), Layers.Person);
        Assert.Equal(1 << LayerMask.NameToLayer("SpreadAreainput"), Layers.SpreadAreainput);
        Assert.Equal(1 << LayerMask.NameToLayer("Wax Collider"), Layers.WaxCollider);
        var masks = new[] { Layers.Wax, Layers.Hair, Layers.Person, Layers.SpreadAreainput, Layers.WaxCollider };
        // Two names sharing a layer would give equal masks, which the bit count alone would not
        // show.
        Assert.Equal(5, masks.Distinct().Count());
        Assert.All(masks, m => Assert.Equal(1, System.Numerics.BitOperations.PopCount((uint)m)));
        Assert.Equal("Hair", Tags.Hair);
    }
}
