namespace Silkwax.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("silkwax-store-").FullName;
    private string FilePath => Path.Combine(_dir, "store.json");

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_SurviveReopen_WithTheirTypes()
    {
        var s = new KeyValueStore(FilePath);
        s.SetString("name", "wax \"pink\" ünïcode");
        s.SetInt("count", -42);
        s.SetFloat("ratio", 0.825f);
        Assert.True(s.Save());

        var r = new KeyValueStore(FilePath);
        Assert.Equal("wax \"pink\" ünïcode", r.GetString("name"));
        Assert.Equal(-42, r.GetInt("count"));
        Assert.Equal(0.825f, r.GetFloat("ratio"));
        // A key read as another type gives the default, as game stores do.
        Assert.Equal(7, r.GetInt("name", 7));
        Assert.Equal("d", r.GetString("count", "d"));
    }

    [Fact]
    public void WriteInterruptedBeforeReplace_KeepsThePreviousFile()
    {
        var s = new KeyValueStore(FilePath);
        s.SetInt("level", 3);
        s.Save();

        s.SetInt("level", 4);
        s.BeforeReplace = _ => throw new IOException("power cut");
        Assert.False(s.Save());
        Assert.True(s.IsDirty); // still pending, so the next save tries again

        var reopened = new KeyValueStore(FilePath);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(File.Exists(FilePath + ".tmp")); // the half-done write is discarded on open

        s.BeforeReplace = null;
        Assert.True(s.Save());
        Assert.Equal(4, new KeyValueStore(FilePath).GetInt("level"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"k\":{\"t\":\"x\",\"v\":\"1\"}}")]
    [InlineData("{\"k\":5}")]
    [InlineData("")]
    public void CorruptFile_IsMovedAside_AndStoreStartsEmpty(string content)
    {
        File.WriteAllText(FilePath, content);
        int errorsBefore = Debug.ErrorCount;
        var s = new KeyValueStore(FilePath);
        Assert.Empty(s.Keys);
        Assert.Equal(errorsBefore + 1, Debug.ErrorCount);
        Assert.NotNull(s.MovedAsidePath);
        Assert.Equal(content, File.ReadAllText(s.MovedAsidePath!));
        Assert.False(File.Exists(FilePath));
        s.SetInt("fresh", 1);
        Assert.True(s.Save());
        Assert.Equal(1, new KeyValueStore(FilePath).GetInt("fresh"));
    }

    [Fact]
    public void PlayerPrefs_AreSavedAtTheEndOfTheFrame()
    {
        PlayerPrefs.Use(new KeyValueStore(FilePath));
        PlayerPrefs.SetString("k", "v");
        Assert.False(File.Exists(FilePath));
        Runtime.Tick();
        Assert.Equal("v", new KeyValueStore(FilePath).GetString("k"));
    }
}
