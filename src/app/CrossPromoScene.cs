namespace Silkwax.App;

using Silkwax.App.Demo;
using ZunoSdk.CrossPromo;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>
/// "crosspromo": a developer scene that plays the host's part in cross-promotion. It puts the
/// panel into the scene, starts the SDK, and shows the panel as soon as the promoted game's video
/// is ready. Run it against the publisher server, whose sample data promotes a game with a video.
/// </summary>
public static class CrossPromoScene
{
    public const string Name = "crosspromo";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -9);
        var cam = camGo.AddComponent<Camera>();
        var background = new Material("Silkwax/Background");
        background.SetColor("_TopColor", DemoScene.BackgroundTop);
        background.SetColor("_BottomColor", DemoScene.BackgroundBottom);
        cam.BackgroundMaterial = background;

        CrossPromotionPanel.Create();
        new GameObject("Cross Promo Host").AddComponent<CrossPromoHost>();
    }

    /// <summary>Starts the SDK and shows the panel when the promoted game is ready.</summary>
    private sealed class CrossPromoHost : Behaviour
    {
        private bool _shown;

        protected override void Start()
        {
            ZunoCrossPromo.Instance.OnCrossPromotionReady += ShowPanel;
            if (ZunoCrossPromo.Instance.IsReady) ShowPanel();
            ZunoMain.Init();
        }

        protected override void OnDestroy()
        {
            if (ZunoCrossPromo.HasInstance) ZunoCrossPromo.Instance.OnCrossPromotionReady -= ShowPanel;
        }

        private void ShowPanel()
        {
            if (_shown) return;
            _shown = true;
            CrossPromotionPanel.Instance.Show();
        }
    }
}
