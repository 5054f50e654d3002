namespace Silkwax.Game.Content;

using System.Text.Json;
using Silkwax.Game.UI.Screens;

/// <summary>
/// The game's own settings: assets/game.json, each value overridable from the environment.
/// <c>privacyPolicyUrl</c> (<c>SILKWAX_PRIVACY_POLICY_URL</c>) is the publisher's privacy-policy
/// page that the settings screen opens; only an http or https address is taken.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "game.json";
    public const string PrivacyPolicyUrlVariable = "SILKWAX_PRIVACY_POLICY_URL";

    /// <summary>The publisher's privacy-policy page; null when none (or none usable) is set.</summary>
    public string? PrivacyPolicyUrl { get; private set; }

    /// <summary>
    /// Reads <see cref="FileName"/> under <paramref name="assetsPath"/> and the environment. A missing
    /// file leaves every value unset; a malformed file or a value that is not usable is reported in
    /// one warning and left out.
    /// </summary>
    public static GameSettings Load(string assetsPath, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new GameSettings();
        var path = Path.Combine(assetsPath, FileName);
        string? url = null;
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path), ContentFiles.DocumentOptions);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    foreach (var p in doc.RootElement.EnumerateObject())
                        if (string.Equals(p.Name, "privacyPolicyUrl", StringComparison.OrdinalIgnoreCase) && p.Value.ValueKind == JsonValueKind.String)
                            url = p.Value.GetString();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"GameSettings: {path} is not read ({e.Message}); the game runs without its settings");
            }
        }
        var fromEnvironment = environment(PrivacyPolicyUrlVariable);
        string source = path;
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            url = fromEnvironment;
            source = PrivacyPolicyUrlVariable;
        }
        if (url is not null && !WebAddress.IsWeb(url))
        {
            Debug.LogWarning($"GameSettings: the privacy-policy address in {source} is not an http or https address; the privacy button stays without one");
            url = null;
        }
        settings.PrivacyPolicyUrl = url;
        return settings;
    }

    /// <summary>Puts the settings where the game reads them.</summary>
    public void Apply() => SettingsScreen.PrivacyPolicyUrl = PrivacyPolicyUrl;
}
