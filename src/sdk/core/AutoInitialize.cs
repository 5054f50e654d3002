namespace ZunoSdk.Core;

/// <summary>
/// The SDK's start-up hook. The host calls <see cref="OnLoadBeforeScene"/> once, before the first
/// scene loads: it reads the settings file, then instantiates the SDK's persistent objects —
/// "Prefabs/Zuno" (whose <see cref="Zuno"/> component starts the chain), "Prefabs/RateUS",
/// "Prefabs/GDPRCanvas", "Prefabs/BannerBackground" — and the attribution SDK's object.
/// </summary>
public static class AutoInitialize
{
    internal const string ZunoTemplate = "Prefabs/Zuno";
    internal const string RateUsTemplate = "Prefabs/RateUS";
    internal const string ConsentTemplate = "Prefabs/GDPRCanvas";
    internal const string BannerBackgroundTemplate = "Prefabs/BannerBackground";

    private static bool s_ran;

    static AutoInitialize() => Runtime.AddResetHook(static () => s_ran = false);

    /// <summary>
    /// Runs the start-up hook once per process (later calls are ignored). <paramref name="settingsFile"/>
    /// is the JSON settings file of the command line, or null to play offline unless the
    /// environment configures endpoints. Never throws.
    /// </summary>
    public static void OnLoadBeforeScene(string? settingsFile)
    {
        if (s_ran) return;
        s_ran = true;
        try
        {
            var options = ZunoOptions.Load(settingsFile);
            if (options.Problems.Count > 0)
                Log.Instance.Error("Settings problems (those values are not used): " + string.Join("; ", options.Problems), nameof(OnLoadBeforeScene));
            ZunoOptions.Use(options);
            Settings.RegisterAsset(Path.Combine(Application.AssetsPath, "zuno", Settings.ResourceName + ".json"));
            RegisterTemplates();

            Instantiate(ZunoTemplate);
            Instantiate(RateUsTemplate);
            Instantiate(ConsentTemplate);
            Instantiate(BannerBackgroundTemplate);
            var attribution = new GameObject(ZunoServices.Attribution.ObjectName);
            EngineObject.DontDestroyOnLoad(attribution);

            Log.Instance.Info("Publisher settings: " + options, nameof(OnLoadBeforeScene));
        }
        catch (Exception e)
        {
            Log.Instance.Exception(e, nameof(OnLoadBeforeScene));
        }
    }

    /// <summary>Registers the SDK's own templates unless the content layer already did.</summary>
    internal static void RegisterTemplates()
    {
        if (!Resources.Exists(ZunoTemplate))
            Resources.RegisterTemplate(ZunoTemplate, new Template(ZunoTemplate, parent =>
            {
                var go = new GameObject(Zuno.ObjectName, parent);
                go.AddComponent<Zuno>();
                return go;
            }));
        global::ZunoSdk.Review.RateUsPanelMiddle.RegisterTemplate();
        global::ZunoSdk.Consent.GDPRUI.RegisterTemplate();
        global::ZunoSdk.Ads.BannerBackground.RegisterTemplate();
    }

    /// <summary>
    /// The consent canvas, rate-us panel and banner background belong to their subsystems, which
    /// register their templates; a build without one simply has no such object.
    /// </summary>
    private static void Instantiate(string path)
    {
        if (!Resources.Exists(path))
        {
            Log.Instance.Debug("No template at \"" + path + "\" in this build.", nameof(OnLoadBeforeScene));
            return;
        }
        var template = Resources.Load<Template>(path);
        if (template is null) return;
        var go = template.Instantiate();
        EngineObject.DontDestroyOnLoad(go);
    }
}
