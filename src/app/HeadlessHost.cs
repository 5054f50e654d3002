using Silkwax.Platform;

namespace Silkwax.App;

/// <summary>Runs the engine without a window on a fixed 1/60 s clock.</summary>
public static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Options options)
    {
        Runtime.Init(new FixedStepClock(Step));
        Application.Platform = RuntimePlatform.Headless;
        var input = new ScriptedInput();
        Input.Source = input;
        Scenes.RegisterAll();
        Runtime.LoadSceneNow(options.Scene ?? Scenes.First);

        float limit = options.Seconds ?? 0f;
        while (!Runtime.QuitRequested && (limit <= 0 || Time.UnscaledTime < limit))
            Runtime.Tick();
        PlayerPrefs.Save();
        return Debug.ErrorCount == 0 ? 0 : 1;
    }
}
