/*
 * Checks how GameSettings.Load combines a settings file with an environment lookup, and that Apply
 * hands the privacy address to the settings screen. One test reads the repository's own assets;
 * the theory writes its files into a temporary folder that lives as long as the test instance.
 * Both count the log's warnings, since bad input is reported there and not thrown.
 */
namespace Silkwax.Game.Tests.Content;

using Silkwax.Game.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Screens;
using Silkwax.Platform.Core;

/// <summary>The game's own settings file and its environment overrides.</summary>
public sealed class GameSettingsTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own empty folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "silkwax-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void TheShippedSettings_NameAWebPageForThePrivacyPolicy()
    {
        // The lookup answers null, so a variable set on the machine cannot change the result.
        var settings = GameSettings.Load(ContentAssets.Path_, _ => null);
        Assert.True(Silkwax.Platform.Services.WebAddress.IsWeb(settings.PrivacyPolicyUrl), settings.PrivacyPolicyUrl);
        settings.Apply();
        Assert.Equal(settings.PrivacyPolicyUrl, SettingsScreen.PrivacyPolicyUrl);
        Assert.Empty(LinesOf(LogType.Warning));
    }

    [Theory]
    // file content (null: no file), environment value, expected address, warnings
    [InlineData("{\"privacyPolicyUrl\": \"https://a.example/p\"}", null, "https://a.example/p", 0)]
    [InlineData("{\"privacyPolicyUrl\": \"https://a.example/p\"}", "https://b.example/q", "https://b.example/q", 0)]
    [InlineData(null, "http://localhost:5000/privacy", "http://localhost:5000/privacy", 0)]
    [InlineData(null, null, null, 0)]
    [InlineData("{\"privacyPolicyUrl\": \"file:///etc/passwd\"}", null, null, 1)]
    [InlineData("{\"privacyPolicyUrl\": \"https://a.example/p\"}", "javascript:alert(1)", null, 1)]
    [InlineData("{ not json", null, null, 1)]
    [InlineData("{ not json", "https://b.example/q", "https://b.example/q", 1)]
    public void TheAddress_ComesFromTheFileOrTheEnvironment_AndOnlyAWebAddressIsTaken(string? file, string? variable, string? expected, int warnings)
    {
        if (file is not null) File.WriteAllText(Path.Combine(_dir, GameSettings.FileName), file);
        var settings = GameSettings.Load(_dir, name => name == GameSettings.PrivacyPolicyUrlVariable ? variable : null);
        // A refused environment value does not fall back to the file: the javascript row expects
        // null although its file holds a good address. An unreadable file costs a warning, yet the
        // variable still counts.
        Assert.Equal(expected, settings.PrivacyPolicyUrl);
        Assert.Equal(warnings, LinesOf(LogType.Warning).Count());
        Assert.Empty(LinesOf(LogType.Error));
    }
}
