/*
 * Checks the values that persist through PlayerPrefs: flags, the two kinds of saved integer, and
 * objects stored as JSON. The wrappers read and write the store by key, so separate instances with
 * the same key see each other's changes. Reading a missing key stores its default, which is why
 * several tests look at PlayerPrefs directly after a read.
 */
namespace Silkwax.Game.Tests.Support;

using VariablesSavedInt = Silkwax.Game.Support.Variables.SavedInt;

public sealed class SavedValueTests : GameTest
{
    [Fact]
    public void SavedBool_ReadOfAbsentKey_StoresTheDefault_SoALaterDefaultDoesNotApply()
    {
        Assert.True(new SavedBool("Test-FlagKey", true).Value);
        Assert.Equal(1, PlayerPrefs.GetInt("Test-FlagKey"));
        // The first read has already stored 1, so the new default of false is not used. The
        // wrapper converts to bool by itself here.
        Assert.True(new SavedBool("Test-FlagKey", false));

        var flag = new SavedBool("Test-FlagKey", false) { Value = false };
        Assert.Equal(0, PlayerPrefs.GetInt("Test-FlagKey"));
        Assert.Equal("False", flag.ToString());
        flag.Delete();
        Assert.False(PlayerPrefs.HasKey("Test-FlagKey"));
        Assert.False(flag.Value);
    }

    [Fact]
    public void SavedBool_OnlyTheStoredOneIsTrue()
    {
        // The key exists, so the default of true does not apply, and any stored number other than
        // 1 reads as false.
        PlayerPrefs.SetInt("Test-FlagKey", 2);
        Assert.False(new SavedBool("Test-FlagKey", true).Value);
    }

    [Fact]
    public void SavedInt_DataStructuresFlavour_StartsAtZeroAndIncrements()
    {
        var count = new SavedInt("Test-CountKey");
        Assert.Equal(0, (int)count);
        Assert.True(PlayerPrefs.HasKey("Test-CountKey"));
        count.Increment();
        count++;
        Assert.Equal(2, PlayerPrefs.GetInt("Test-CountKey"));
        Assert.Equal(2, new SavedInt("Test-CountKey").Value);
    }

    [Fact]
    public void SavedInt_VariablesFlavour_StoresEveryResultAtOnce_CopiesShareTheKey()
    {
        var coins = new VariablesSavedInt("Test-CoinsKey", 5);
        Assert.Equal(5, (int)coins);
        coins += 10;
        Assert.Equal(15, PlayerPrefs.GetInt("Test-CoinsKey"));
        // The copy works on the same key, so its change is seen by coins: 15 - 3 = 12, then 13, 12
        // and 11.
        var copy = coins;
        copy -= 3;
        coins++;
        coins--;
        coins--;
        Assert.Equal(11, PlayerPrefs.GetInt("Test-CoinsKey"));
        Assert.Equal("11", copy.ToString());
        coins.Delete();
        Assert.Equal(5, new VariablesSavedInt("Test-CoinsKey", 5).Value);
    }

    /// <summary>
    /// Public fields are saved, but the Hidden property is not, as the expected text in the test
    /// shows.
    /// </summary>
    private sealed class Tuning : SavedScriptableObject
    {
        public int Level = 3;
        public float Speed = 1.5f;
        public string Label = "a";
        public int Hidden { get; set; } = 9;
    }

    [Fact]
    public void SavedScriptableObject_SavesIndentedFields_LoadOverwritesOnlyNamedOnes()
    {
        var tuning = new Tuning { Level = 4, Speed = 2.25f, Label = "b" };
        tuning.Save("Test-TuningKey");
        var text = PlayerPrefs.GetString("Test-TuningKey");
        // Line endings are normalised because indented JSON may use the platform's own.
        Assert.Equal("{\n  \"Level\": 4,\n  \"Speed\": 2.25,\n  \"Label\": \"b\"\n}", text.ReplaceLineEndings("\n"));

        PlayerPrefs.SetString("Test-TuningKey", "{\"Speed\":0.5,\"Unknown\":1}");
        // Level and Label are missing from the stored text and keep the new object's values, and
        // the unknown name is ignored.
        var loaded = new Tuning();
        loaded.Load("Test-TuningKey");
        Assert.Equal((3, 0.5f, "a"), (loaded.Level, loaded.Speed, loaded.Label));

        // Text that breaks off midway must leave the object as it was, with Speed still 0.5, and
        // log one error instead of throwing.
        PlayerPrefs.SetString("Test-TuningKey", "{\"Speed\":");
        loaded.Load("Test-TuningKey");
        Assert.Equal(0.5f, loaded.Speed);
        Assert.Single(LinesOf(LogType.Error));
    }
}
