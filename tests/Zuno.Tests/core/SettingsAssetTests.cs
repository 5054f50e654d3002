/*
 * Checks the settings JSON that ships with the game and the way Settings.Current is filled from a
 * registered file. The shipped file is found by walking up from the test binaries and is compared
 * with the public fields of Settings by reflection. The other tests register a file, or none, and
 * then read Current.
 */
namespace ZunoSdk.Tests.Core;

using System.Reflection;
using Newtonsoft.Json.Linq;
using Settings = ZunoSdk.Core.Settings;

public sealed class SettingsAssetTests : ZunoTest
{
    private static string AssetPath()
    {
        // Climbs from the output folder until a parent holds the solution file; at the drive root
        // Parent is null, the loop ends and the assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Silkwax.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "assets", "zuno", "ZunoSettings.json");
    }

    [Fact]
    public void ShippedAsset_HasEveryField_AndLoads()
    {
        var json = File.ReadAllText(AssetPath());
        var names = JObject.Parse(json).Properties().Select(p => p.Name).ToHashSet();
        var fields = typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);

        Assert.DoesNotContain(fields, f => !names.Contains(f));
        var settings = Settings.FromJson(json);
        Assert.Equal(Color.Black, settings.BannerBackgroundColor);
        // The game's first scene starts the SDK (Zuno.Init) once its own remote values are in place.
        Assert.True(settings.DisableAutoInit);
    }

    [Fact]
    public void RegisteredAsset_IsWhatCurrentReads_AndAMissingOneGivesDefaults()
    {
        // A missing asset is a fresh instance with every field at its type's default.
        var missing = Settings.Current;
        // Reflection covers newly added fields too; a string may be null or empty, other types
        // must equal their zero value.
        foreach (var f in typeof(Settings).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = f.GetValue(missing);
            if (f.FieldType == typeof(string)) Assert.True((string?)value is null or "", f.Name);
            else Assert.True(Equals(Activator.CreateInstance(f.FieldType), value), f.Name);
        }
        Assert.Equal(LogLevel.Error, missing.LogLevel);
        Assert.False(missing.DisableAutoInit);
        // Current has already been read above, so it is forgotten first to let the registered file
        // be loaded.
        Settings.Forget();
        Settings.RegisterAsset(AssetPath());
        Assert.Equal("silkwax-desktop", Settings.Current.VexaGameId);
    }

    [Fact]
    public void MistypedField_IsLoggedAndDefaultsApply()
    {
        var path = Path.Combine(DataDir, "ZunoSettings.json");
        // The name lacks an "i" on purpose: the unknown field must be reported, not silently
        // skipped.
        File.WriteAllText(path, """{ "DisableAutoInt": true }""");
        Settings.RegisterAsset(path);

        Assert.False(Settings.Current.DisableAutoInit);
        Assert.Contains(LinesOf(LogType.Error), l => l.Contains("DisableAutoInt", StringComparison.Ordinal));
    }
}
