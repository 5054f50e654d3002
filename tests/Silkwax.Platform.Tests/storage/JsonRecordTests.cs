/*
 * Checks that JsonRecord writes public instance fields as compact JSON and reads such text into a
 * new or an existing object. The nested Record holds members of each kind to be written or left
 * out, and the tests compare the exact text or single fields after a read.
 */
namespace Silkwax.Platform.Tests.Storage;

using System.Text.Json;

public sealed class JsonRecordTests
{
    public class BaseRecord
    {
        public int Zed = 1;
    }

    public sealed class Record : BaseRecord
    {
        public string Name = "é \"q\"";
        public float Ratio = 0.1f;
        public List<int> Ids = new() { 3, 1 };
        public int[] Slots = new int[2];
        public Vector2 At = new(1.5f, -2);
        /// <summary>
        /// From here down nothing may reach the JSON: properties, a private field and a static
        /// field are skipped.
        /// </summary>
        public int Computed => Zed * 2;
        public int Property { get; set; } = 4;
        private int _secret = 5;
        public static int Shared = 6;
        public int Secret => _secret;
    }

    [Fact]
    public void ToJson_PublicFieldsOnly_BaseFirst_DeclarationOrder_Compact()
    {
        Assert.Equal(
            "{\"Zed\":1,\"Name\":\"é \\\"q\\\"\",\"Ratio\":0.1,\"Ids\":[3,1],\"Slots\":[0,0],\"At\":{\"X\":1.5,\"Y\":-2}}",
            JsonRecord.ToJson(new Record()));
    }

    [Fact]
    public void FromJson_MissingMembersKeepConstructorValues_UnknownOnesIgnored()
    {
        // The whole number 2 must be accepted for a float field, while Property keeps 4 because
        // properties are not read either.
        var r = JsonRecord.FromJson<Record>("{\"Ids\":[],\"Ratio\":2,\"Extra\":[1,2],\"Property\":9}");
        Assert.Empty(r.Ids);
        Assert.Equal(2f, r.Ratio);
        Assert.Equal("é \"q\"", r.Name);
        Assert.Equal(4, r.Property);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"Ratio\":\"fast\"}")]
    [InlineData("{\"Zed\":1")]
    public void FromJson_TextThatIsNotTheRecord_Throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJson<Record>(json));

    [Fact]
    public void FromJsonOverwrite_SetsOnlyNamedFields()
    {
        var r = new Record { Ratio = 3 };
        // Slots starts with two elements and ends with one, so the array is replaced, not filled
        // in place.
        JsonRecord.FromJsonOverwrite("{\"Zed\":7,\"Slots\":[4]}", r);
        Assert.Equal(7, r.Zed);
        Assert.Equal(new[] { 4 }, r.Slots);
        Assert.Equal(3f, r.Ratio);
    }
}
