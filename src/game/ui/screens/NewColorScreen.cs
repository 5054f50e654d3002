namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.Wax.Model;

/// <summary>The offer of the next wax colour for a rewarded ad, shown in a jar.</summary>
public sealed class NewColorScreen : RewardedOfferScreen<NewColorScreen>
{
    public const string WaxJarPath = "Prefabs/Others/WaxJar";

    public WaxJar? waxJar;
    public Image? bannerJar;
    public GameObject? getNow, mixNow;
    public List<Color> bannerJarColors = new();

    /// <summary>Where the jar is shown: a stage with its own camera, switched on while the jar is there.</summary>
    public GameObject? JarStage;

    /// <summary>The jar's place on the stage.</summary>
    public Transform? JarSpot;

    public static event Action? OnNewColorScreenClosed { add => GameContext.Current.Ui.OnNewColorScreenClosed += value; remove => GameContext.Current.Ui.OnNewColorScreenClosed -= value; }

    /// <summary>The colour offered when the screen opened.</summary>
    public int OfferedColorIndex { get; private set; }

    public override void OnOpenBegan()
    {
        int c = WaxColorController.GetNextColorIndex();
        OfferedColorIndex = c;
        bool android = Application.Platform == RuntimePlatform.Android;
        getNow?.SetActive(android);
        mixNow?.SetActive(!android);

        var template = Resources.Load<Template>(WaxJarPath);
        if (template is not null)
        {
            JarStage?.SetActive(true);
            var jar = template.Instantiate(JarSpot ?? JarStage?.Transform);
            waxJar = jar.GetComponent<WaxJar>();
            waxJar?.Activate(c);
        }
        else Debug.LogWarning($"NewColorScreen: no wax jar template at \"{WaxJarPath}\"");

        noThanks?.GameObject.SetActive(false);
        if (bannerJar != null && (uint)c < (uint)bannerJarColors.Count) bannerJar.Color = bannerJarColors[c];
        StartOffer();
    }

    protected override string RewardedPlacement => AdsController.UnlockColorPlacement;

    protected override void TakeOffer()
    {
        if (Application.Platform == RuntimePlatform.Android)
            GameController.UserDataController.SetNewColor(WaxColorController.GetNextColorIndex());
        else
            // A player with no colour stored yet waxes in the first colour: that is the melt level to mix from.
            LevelController.LevelContainer.InsertMeltLevel(Math.Max(0, WaxColorController.GetColorIndex()));
    }

    public override void OnCloseBegan()
    {
        GameContext.Current.Ui.OnNewColorScreenClosed?.Invoke();
        if (waxJar != null) Destroy(waxJar.GameObject);
        waxJar = null;
        JarStage?.SetActive(false);
        EndOffer();
    }
}
