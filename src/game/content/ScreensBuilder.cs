/*
 * Builds the interface scene by hand: a canvas with the play view's HUD and a popup container, a
 * clear-only camera, and two sets with their own camera and light. Build runs first and calls the
 * other methods. The HUD and the sets come into being at once, while each popup is registered with
 * the manager as a template holding a function that makes the popup under a given parent. These
 * functions capture what they need from Build, such as the shared background template and the jar
 * set, so those must exist before the templates are added. Each screen component gets its parts
 * through fields, and Build returns the controller wired to the HUD and the manager.
 */
namespace Silkwax.Game.Content;

using Silkwax.Game.UI;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.UI.Popups;
using Silkwax.Game.UI.Screens;
using Settings = Silkwax.Game.UI.Popups.Settings;

/// <summary>
/// The game scene's screens in code: the play view's day label, settings and restart buttons,
/// the popup manager with its screen templates (win, new model, new colour, settings, start),
/// the dimming background, and the two showcase stages (model turntable and wax jar) with their
/// own cameras. Canvas units on the 1080 × 1920 reference.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>Where the showcase stages stand: far below any level, so no level camera sees them.</summary>
    public static readonly Vector3 ModelStagePosition = new(0, -500, 0);
    /// <summary>
    /// Same x and z as the model stage but 500 units lower, so the two sets do not stand in the
    /// same space. Keep them apart if either is moved, as each has its own light and camera.
    /// </summary>
    public static readonly Vector3 JarStagePosition = new(0, -1000, 0);

    /// <summary>
    /// Makes a whole new set of objects on each call and keeps no reference to an earlier one. The
    /// given parent receives the canvas root, the backdrop camera and both stages as siblings; null
    /// is passed on unchanged to each of them.
    /// </summary>
    public static UiController Build(Transform? parent = null)
    {
        // Objects made with rect: true have a RectTransform to stretch and anchor. The cameras and
        // stages are made without it and stay outside this canvas root, since they are placed in
        // world units.
        var root = new GameObject("Screens", parent, rect: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;

        BuildBackdrop(parent);
        var modelRig = BuildModelStage(parent);
        // The jar stage has to be built before the templates below: the new-colour template
        // captures both the stage and the spot, and every popup it makes works with this one pair.
        var jarStage = BuildJarStage(parent, out var jarSpot);

        var hud = new GameObject("HUD", root.Transform, rect: true);
        hud.RectTransform!.Stretch();
        var (dayPanel, dayText) = BuildDayLabel(hud.Transform);
        var settings = BuildSettingsButton(hud.Transform);
        var inGame = BuildInGameScreen(hud.Transform);

        var popups = new GameObject("Popups", root.Transform, rect: true);
        popups.RectTransform!.Stretch();
        var manager = root.AddComponent<PopupManager>();
        manager._container = popups.Transform;
        // One background template serves the win, settings and start screens. The two offer
        // screens are given none, so a change here does not reach them.
        var background = BackgroundTemplate();
        manager.AddTemplate<WinScreen>(WinScreenTemplate(background));
        manager.AddTemplate<NewModelScreen>(NewModelScreenTemplate());
        manager.AddTemplate<NewColorScreen>(NewColorScreenTemplate(jarStage, jarSpot));
        manager.AddTemplate<SettingsScreen>(SettingsScreenTemplate(background));
        manager.AddTemplate<StartScreen>(StartScreenTemplate(background));

        // Fields are assigned only after AddComponent has returned, here and in the popups below.
        // Code that a component runs while it is being added would still find them unset.
        var ui = root.AddComponent<UiController>();
        ui._levelNo = dayPanel;
        ui._levelNoText = dayText;
        ui.settingsButton = settings;
        ui._gamePopupManager = manager;
        ui.InGameScreen = inGame;
        // The rig is not handed to the controller. The call above was needed for the objects it
        // places in the scene.
        _ = modelRig;
        return ui;
    }

    /// <summary>The pink the picture shows where no level camera draws (between two levels), instead of black.</summary>
    public static readonly Color Backdrop = Color.FromHex("#F6CAD6");

    /// <summary>
    /// A camera that draws nothing but its clear colour, under every other: while one level has gone
    /// and the next is being made, the screens fade over the game's pink rather than over black.
    /// </summary>
    private static void BuildBackdrop(Transform? parent)
    {
        var camera = new GameObject("Backdrop Camera", parent).AddComponent<Camera>();
        // Well under the depth of 10 that the showcase cameras use; a camera that should cover the
        // pink needs a depth above -100.
        camera.Depth = -100;
        camera.CullingMask = 0;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;
    }

    // ---- play view ---------------------------------------------------------------------------

    private static (Image, Text) BuildDayLabel(Transform hud)
    {
        // Anchored to the middle of the top edge, so the label keeps its distance from the top on
        // any screen height. Offsets count from there, which is why y is negative.
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.Panel(hud, "Day Label", new Vector2(0, -150), new Vector2(340, 110), new Color(1f, 1f, 1f, 0.92f), 55f, top);
        UiKit.Panel(panel.Transform, "Accent", new Vector2(0, -44), new Vector2(140, 10), UiKit.Pink, 5f);
        // DAY 1 is only the starting text. The Text itself is returned next to the panel's image,
        // because the controller holds both.
        var text = UiKit.Label(panel.Transform, "Text", "DAY 1", 58f, UiKit.Ink, new Vector2(0, 6), new Vector2(340, 100));
        return (panel.GetComponent<Image>()!, text);
    }

    /// <summary>
    /// Draws a gear out of plain panels on the button's face, so no icon image is needed. The
    /// button is anchored to the top right corner, hence the negative x.
    /// </summary>
    private static Button BuildSettingsButton(Transform hud)
    {
        var button = UiKit.RoundButton(hud, "Settings Button", "", new Vector2(-110, -150), 120f, UiKit.Violet, new Vector2(1f, 1f));
        // Relies on the round button having a child named Face. The ! does no check at run time,
        // so renaming that child breaks this method as well as the restart and reward buttons.
        var face = button.Transform.Find("Face")!;
        var gear = UiKit.Node(face, "Gear", Vector2.Zero, new Vector2(80, 80));
        // Three bars through the centre at 0, 60 and 120 degrees give six teeth, as each bar
        // sticks out at both ends. A bar is 76 long and the rim 56 wide, so a tooth shows 10
        // units.
        for (int i = 0; i < 3; i++)
        {
            var tooth = UiKit.Panel(gear.Transform, "Tooth", Vector2.Zero, new Vector2(22, 76), Color.White, 6f);
            tooth.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 3f);
        }
        UiKit.Panel(gear.Transform, "Rim", Vector2.Zero, new Vector2(56, 56), Color.White, 28f);
        // The hole is no real opening but a disc in the button's own violet. It must come after
        // the rim and change colour together with the button.
        UiKit.Panel(gear.Transform, "Hole", Vector2.Zero, new Vector2(24, 24), UiKit.Violet, 12f);
        return button;
    }

    /// <summary>
    /// Unlike the popups, this screen is built once, straight into the HUD, and not through a
    /// template. Its restart button mirrors the settings button: the same size and offsets, from
    /// the top left corner.
    /// </summary>
    private static InGameScreen BuildInGameScreen(Transform hud)
    {
        var go = new GameObject("In Game Screen", hud, rect: true);
        go.RectTransform!.Stretch();
        var restart = UiKit.RoundButton(go.Transform, "Restart Button", "", new Vector2(110, -150), 120f, UiKit.Pink, new Vector2(0f, 1f));
        var face = restart.Transform.Find("Face")!;
        // A ring with a gap and an arrow head: "again".
        UiKit.Panel(face, "Ring", Vector2.Zero, new Vector2(66, 66), Color.White, 33f);
        // A disc in the face colour turns the white one into a ring: 66 minus 38 leaves 28, so the
        // band is 14 wide all round.
        UiKit.Panel(face, "Inside", Vector2.Zero, new Vector2(38, 38), UiKit.Pink, 19f);
        // Covers x and y from 5 to 35, which cuts the ring open in its upper right quarter. It is
        // pink like the face and has to follow the ring but precede the arrow, or it would paint
        // over the head.
        UiKit.Panel(face, "Gap", new Vector2(20, 20), new Vector2(30, 30), UiKit.Pink, 0f);
        var head = UiKit.Panel(face, "Arrow", new Vector2(24, 16), new Vector2(24, 24), Color.White, 3f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<InGameScreen>();
        screen.RestartButton = restart;
        return screen;
    }

    // ---- popups ------------------------------------------------------------------------------

    private static Template BackgroundTemplate() => new("Popup Background", parent =>
    {
        var go = new GameObject("Popup Background", parent, rect: true);
        go.RectTransform!.Stretch();
        var image = go.AddComponent<Image>();
        // Starts fully transparent. The 0.75 alpha is given to the background component
        // separately, so this colour decides the tint, and raising its alpha would make the
        // dimming begin part way.
        image.Color = new Color(0.1f, 0.05f, 0.18f, 0f);
        var bg = go.AddComponent<DefaultBackground>();
        bg._backgroundImage = image;
        bg._destinationAlphaValue = 0.75f;
        return go;
    });

    /// <summary>A popup's root: stretched over the screen, with the group that fades it.</summary>
    private static GameObject PopupRoot(Transform? parent, string name)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.Stretch();
        go.AddComponent<CanvasGroup>();
        return go;
    }

    /// <summary>
    /// The text box stays 1000 by 160 whatever the font size, which leaves 40 units on either side
    /// of the 1080 reference; a longer title or larger size has to fit in it. A null anchor is
    /// passed on to the label helper.
    /// </summary>
    private static Text Title(Transform parent, string value, Vector2 position, float size = 92f, Vector2? anchor = null)
    {
        var text = UiKit.Label(parent, "Title", value, size, Color.White, position, new Vector2(1000, 160), anchor);
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.35f, 0.12f, 0.4f, 0.9f);
        outline.EffectDistance = new Vector2(4, -6);
        return text;
    }

    /// <summary>
    /// A button that plays a rewarded ad: the green, breathing pill with a small "AD" badge on the
    /// right of its face (the caller may put its own labels on the face first).
    /// </summary>
    private static Button RewardButton(Transform parent, string name, string label, Vector2 position, Vector2? anchor, float fontSize, Action<Transform>? dressFace = null)
    {
        // The caller's dressing runs at once, before the badge is added and before this method
        // returns, so objects made in the callback can be used right after the call. The badge
        // takes x from 169 to 261 on a face 600 wide, so labels should keep to the left of it.
        var button = UiKit.PillButton(parent, name, label, position, new Vector2(600, 160), UiKit.Green, anchor, fontSize, lively: true);
        var face = button.Transform.Find("Face")!;
        dressFace?.Invoke(face);
        var badge = UiKit.Panel(face, "Ad Badge", new Vector2(215, 0), new Vector2(92, 64), new Color(1f, 0.84f, 0.3f, 1f), 20f);
        UiKit.Label(badge.Transform, "Label", "AD", 36f, UiKit.Ink, new Vector2(0, 2), new Vector2(92, 64));
        return button;
    }

    /// <summary>
    /// Builds both faces of the card in the same place, the progress one and the unlock one, and
    /// gives the parts of both to the screen. A new part that belongs to one state goes under that
    /// state's panel, so that it is switched along with it.
    /// </summary>
    private static Template WinScreenTemplate(Template background) => new("Win Screen", parent =>
    {
        var go = PopupRoot(parent, "Win Screen");
        Title(go.Transform, "LEVEL COMPLETE!", new Vector2(0, 660));
        var card = UiKit.Card(go.Transform, "Card", new Vector2(0, 60), new Vector2(860, 820), UiKit.Cream, 72f);
        var c = card.Transform;
        // The package icon's authored position is measured from this point of the card.
        var iconOrigin = new Vector2(0, -120);
        // Works out to (0, 140) on the card. The tool images further down reach the same point
        // another way, as children of a node at iconOrigin with their own offset of (0, 260), so
        // the three 260s must change together.
        var iconAt = iconOrigin + new Vector2(0, 260);

        // This disc and the next share one centre, and the second is wider, 340 against 300, so it
        // hides this one when both show. The screen receives the image of each.
        var progressBack = UiKit.Panel(c, "Progress Back", iconAt, new Vector2(300, 300), new Color(1f, 0.9f, 0.93f, 1f), 150f);
        var unlockBack = UiKit.Panel(c, "Unlock Back", iconAt, new Vector2(340, 340), new Color(1f, 0.86f, 0.45f, 1f), 170f);
        // Six bars through the centre, 30 degrees apart, make twelve rays. Each is 500 long on a
        // disc 340 wide, so 80 units show beyond the edge; the glow added after them covers the
        // crossing in the middle.
        for (int i = 0; i < 6; i++)
        {
            var ray = UiKit.Panel(unlockBack.Transform, "Ray", Vector2.Zero, new Vector2(56, 500), new Color(1f, 0.8f, 0.35f, 0.55f), 28f);
            ray.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
        }
        UiKit.Panel(unlockBack.Transform, "Glow", Vector2.Zero, new Vector2(290, 290), new Color(1f, 0.95f, 0.75f, 1f), 145f);
        unlockBack.AddComponent<SunBurst>();

        // The node has no size and only carries the origin from which the two images below are
        // placed.
        var holder = UiKit.Node(c, "Tool", iconOrigin, Vector2.Zero);
        var empty = UiKit.Panel(holder.Transform, "Tool Empty", new Vector2(0, 260), new Vector2(220, 220), Color.White, 0f).GetComponent<Image>()!;
        empty.PreserveAspect = true;
        // Lies exactly over the empty image, with equal size and aspect handling, so that a partly
        // filled picture lines up with the empty one beneath. Change the position, size or aspect
        // setting of both together.
        var fill = UiKit.Panel(holder.Transform, "Tool Fill", new Vector2(0, 260), new Vector2(220, 220), Color.White, 0f).GetComponent<Image>()!;
        fill.PreserveAspect = true;
        fill.Filled = true;
        fill.FillMethod = FillMethod.Vertical;
        var unlockedBadge = UiKit.Panel(c, "Tool Unlocked", iconAt + new Vector2(115, 105), new Vector2(96, 96), UiKit.Green, 48f);
        UiKit.Label(unlockedBadge.Transform, "Check", "\u2713", 60f, Color.White, new Vector2(0, 2), new Vector2(96, 96));

        var progress = new GameObject("Progress Panel", c, rect: true);
        progress.RectTransform!.Stretch();
        var day = UiKit.Label(progress.Transform, "Day", "DAY 1", 60f, UiKit.Ink, new Vector2(0, 340), new Vector2(700, 90));
        var percent = UiKit.Label(progress.Transform, "Percent", "0%", 110f, UiKit.Pink, new Vector2(0, -90), new Vector2(600, 140));
        UiKit.Label(progress.Transform, "Caption", "NEXT CUSTOMER", 42f, UiKit.Muted, new Vector2(0, -190), new Vector2(700, 70));
        UiKit.Label(progress.Transform, "Hint", "Finish more days to unlock", 36f, UiKit.Muted, new Vector2(0, -260), new Vector2(760, 60), bold: false);

        var unlock = new GameObject("Unlock Panel", c, rect: true);
        unlock.RectTransform!.Stretch();
        UiKit.Label(unlock.Transform, "Heading", "PACKAGE COMPLETE", 56f, UiKit.Ink, new Vector2(0, 345), new Vector2(760, 90));
        UiKit.Label(unlock.Transform, "Unlocked", "UNLOCKED!", 96f, UiKit.Green, new Vector2(0, -110), new Vector2(700, 130));
        UiKit.Label(unlock.Transform, "Caption", "A new customer is waiting", 38f, UiKit.Muted, new Vector2(0, -220), new Vector2(760, 60), bold: false);

        var get = RewardButton(go.Transform, "Get Button", "UNLOCK", new Vector2(0, -520), null, 64f);
        var lose = UiKit.TextButton(go.Transform, "Lose It Button", "No, thanks", new Vector2(0, -690), new Vector2(420, 90), Color.White);

        // The emitter's node sits 200 units above the top edge of the screen, and its area is 120
        // high, so the confetti starts out of sight.
        var confetti = UiKit.Node(go.Transform, "Confetti", new Vector2(0, 200), new Vector2(10, 10), new Vector2(0.5f, 1f)).AddComponent<UiParticles>();
        confetti.Area = new Vector2(1000, 120);
        var stars = UiKit.Node(c, "Stars", iconAt, new Vector2(10, 10)).AddComponent<UiParticles>();
        stars.Style = UiParticles.ParticleStyle.Stars;
        stars.Count = 24;
        stars.Area = new Vector2(420, 380);
        stars.Colors = new List<Color> { new(1f, 0.85f, 0.3f, 1f), Color.White };

        // Shown only by the screen, when the package is complete.
        get.GameObject.SetActive(false);
        lose.GameObject.SetActive(false);
        unlockedBadge.SetActive(false);

        var win = go.AddComponent<WinScreen>();
        // High priority, like the offers; settings use Normal and the start screen Low. The win
        // screen also sets ClosePopupsUnderneath, which those two leave at its default.
        win._baseSettings = new Settings { PriorityLevel = PriorityLevel.High, ClosePopupsUnderneath = true, HasBackground = true, BackgroundPrefab = background };
        win._progressPanel = progress;
        win._unlockPanel = unlock;
        win._toolEmptyImage = empty;
        win._toolFillImage = fill;
        win._dayText = day;
        win.percentText = percent;
        win.progressBack = progressBack.GetComponent<Image>();
        win.unlockBack = unlockBack.GetComponent<Image>();
        win._toolUnlocked = unlockedBadge.GetComponent<Image>();
        win._getButton = get;
        win._loseItButton = lose;
        win._uiConfetti = confetti;
        win._starParticle = stars;
        return go;
    });

    /// <summary>
    /// What the two offers share below their own picture: the "get" button (the caller may dress
    /// its face, <see cref="RewardButton"/>), the "no thanks" button near the bottom, the stars in
    /// <paramref name="starsArea"/>, and the screen itself wired to them.
    /// </summary>
    private static T OfferScreen<T>(GameObject go, string getLabel, Color noColor, Vector2 starsArea, Action<Transform>? dressFace = null)
        where T : RewardedOfferScreen<T>, new()
    {
        // Both buttons hang from the bottom edge, so they stay together on taller screens. The get
        // button spans 300 to 460 above the edge and the other 175 to 265, which leaves a gap of
        // 35.
        var bottom = new Vector2(0.5f, 0f);
        var get = RewardButton(go.Transform, "Get Now Button", getLabel, new Vector2(0, 380), bottom, 66f, dressFace);

        var no = UiKit.TextButton(go.Transform, "No Thanks Button", "No, thanks", Vector2.Zero, new Vector2(420, 90), noColor);
        var noRt = no.GetComponent<RectTransform>()!;
        // The text button is created without an anchor, so it is anchored here by hand. Setting
        // both anchors to one point keeps its size fixed, and the position set next counts from
        // the bottom edge.
        noRt.AnchorMin = noRt.AnchorMax = bottom;
        noRt.AnchoredPosition = new Vector2(0, 220);

        var stars = UiKit.Node(go.Transform, "Stars", Vector2.Zero, new Vector2(10, 10)).AddComponent<UiParticles>();
        stars.Style = UiParticles.ParticleStyle.Stars;
        stars.Count = 30;
        stars.Area = starsArea;

        // The fields set below belong to the base class that the constraint names, which lets one
        // method serve both offers. What only one offer has is filled in by its template after
        // this returns.
        var screen = go.AddComponent<T>();
        screen._baseSettings = new Settings { PriorityLevel = PriorityLevel.High, ClosePopupsUnderneath = true };
        screen.stars = stars;
        screen.noThanks = no;
        screen.getNowButton = get;
        return screen;
    }

    private static Template NewModelScreenTemplate() => new("New Model Screen", parent =>
    {
        var go = PopupRoot(parent, "New Model Screen");
        var top = new Vector2(0.5f, 1f);
        Title(go.Transform, "NEW LOOK!", new Vector2(0, -180), 100f, top);
        var namePill = UiKit.Card(go.Transform, "Name", new Vector2(0, -330), new Vector2(560, 110), new Color(1f, 1f, 1f, 0.95f), 55f, top);
        // Left empty because the name depends on the model on offer; the screen receives the label
        // through modelName.
        var name = UiKit.Label(namePill.Transform, "Model Name", "", 52f, UiKit.Ink, new Vector2(0, 4), new Vector2(540, 100));

        var screen = OfferScreen<NewModelScreen>(go, "GET IT", Color.White, new Vector2(800, 900));
        screen.stars!.Colors = new List<Color> { new(1f, 0.9f, 0.4f, 1f), Color.White };
        screen.modelName = name;
        return go;
    });

    /// <summary>
    /// The popup does not own the jar stage. Every popup this template makes refers to the same
    /// stage and spot, so destroying them along with one popup would break the next.
    /// </summary>
    private static Template NewColorScreenTemplate(GameObject jarStage, Transform jarSpot) => new("New Color Screen", parent =>
    {
        var go = PopupRoot(parent, "New Color Screen");
        var top = new Vector2(0.5f, 1f);
        var banner = UiKit.Card(go.Transform, "Banner Jar", new Vector2(0, -230), new Vector2(900, 200), Color.White, 100f, top);
        var title = UiKit.Label(banner.Transform, "Title", "NEW WAX COLOUR!", 74f, Color.White, new Vector2(0, 4), new Vector2(880, 180));
        var outline = title.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0f, 0f, 0f, 0.25f);
        outline.EffectDistance = new Vector2(3, -4);

        // Filled by the callback below, which runs inside OfferScreen while the button is being
        // made. By the time OfferScreen returns both are set, so the assignments after it do not
        // see null.
        GameObject? getNow = null, mixNow = null;
        var screen = OfferScreen<NewColorScreen>(go, "", UiKit.Muted, new Vector2(700, 800), face =>
        {
            // The two labels share one place on the face, so only one should be visible at a time.
            // That is also why the button's own label is passed as an empty string.
            getNow = UiKit.Label(face, "Get Now", "GET NOW", 62f, Color.White, new Vector2(-40, 2), new Vector2(460, 150)).GameObject;
            mixNow = UiKit.Label(face, "Mix Now", "MIX IT", 62f, Color.White, new Vector2(-40, 2), new Vector2(460, 150)).GameObject;
        });
        screen.bannerJar = banner.GetComponent<Image>();
        screen.getNow = getNow;
        screen.mixNow = mixNow;
        // Adds one banner colour for each wax colour, in the same order, so an index in this list
        // is a wax colour index. Each is taken a tenth of the way to black: a channel of 0.8
        // becomes 0.72, which helps the white title stand out.
        for (int i = 0; i < ContentMaterials.ColorCount; i++) screen.bannerJarColors.Add(Color.Lerp(ContentMaterials.WetColor(i), Color.Black, 0.1f));
        screen.JarStage = jarStage;
        screen.JarSpot = jarSpot;
        return go;
    });

    private static Template SettingsScreenTemplate(Template background) => new("Settings Screen", parent =>
    {
        var go = PopupRoot(parent, "Settings Screen");
        var card = UiKit.Card(go.Transform, "Card", Vector2.Zero, new Vector2(820, 900), UiKit.Cream, 72f);
        var c = card.Transform;
        UiKit.Label(c, "Title", "SETTINGS", 76f, UiKit.Ink, new Vector2(0, 340), new Vector2(700, 110));
        // The switches take their state when this function runs, not when Build registers the
        // template, so a popup made later starts from the settings of that moment.
        var toggle = SettingsRow(c, "Haptics Row", "HAPTICS", "Vibration Toggle", new Vector2(0, 150), VibrationController.Enabled);
        var sound = SettingsRow(c, "Sound Row", "SOUND", "Sound Toggle", new Vector2(0, -40), SoundController.Enabled);
        var privacy = UiKit.PillButton(c, "Privacy Button", "PRIVACY POLICY", new Vector2(0, -250), new Vector2(560, 120), UiKit.Violet, fontSize: 46f);
        // Sits on the card's upper right corner at (410, 450). Centred at (360, 400) with a radius
        // of 55, it reaches 5 units past both edges.
        var close = UiKit.RoundButton(c, "Close Button", "\u2715", new Vector2(360, 400), 110f, UiKit.Pink);

        var screen = go.AddComponent<SettingsScreen>();
        screen._baseSettings = new Settings { PriorityLevel = PriorityLevel.Normal, HasBackground = true, BackgroundPrefab = background, BackgroundClosable = true };
        screen._vibrationToggle = toggle;
        screen.SoundToggle = sound;
        screen.CloseButton = close;
        screen.PrivacyButton = privacy;
        return go;
    });

    /// <summary>A settings row: a label on the left, a switch on the right.</summary>
    private static Toggle SettingsRow(Transform card, string name, string label, string switchName, Vector2 position, bool isOn)
    {
        // The row is 700 wide, so it runs from -350 to 350. The label's box covers -330 to 30 and
        // the switch is centred at 170, so a longer label must still end before the switch.
        var row = UiKit.Panel(card, name, position, new Vector2(700, 170), new Color(0.95f, 0.92f, 0.97f, 1f), 50f);
        UiKit.Label(row.Transform, "Label", label, 54f, UiKit.Ink, new Vector2(-150, 0), new Vector2(360, 120)).Alignment = TextAnchor.MiddleLeft;
        return UiKit.Switch(row.Transform, switchName, new Vector2(170, 0), isOn);
    }

    /// <summary>
    /// Has no button of its own, so of the settings given here it is BackgroundClosable that
    /// answers to the TAP TO START hint.
    /// </summary>
    private static Template StartScreenTemplate(Template background) => new("Start Screen", parent =>
    {
        var go = PopupRoot(parent, "Start Screen");
        Title(go.Transform, "SILKWAX", new Vector2(0, 300), 130f);
        UiKit.Label(go.Transform, "Hint", "TAP TO START", 56f, Color.White, new Vector2(0, -300), new Vector2(800, 100));
        var screen = go.AddComponent<StartScreen>();
        screen._baseSettings = new Settings { PriorityLevel = PriorityLevel.Low, HasBackground = true, BackgroundPrefab = background, BackgroundClosable = true };
        return go;
    });

    // ---- showcase stages ---------------------------------------------------------------------

    private static GameObject Stage(Transform? parent, string name, Vector3 position, Color backdrop)
    {
        var go = new GameObject(name, parent);
        // Sets the world position, so the stage lands at its constant even when the parent is not
        // at the origin. The camera and light are added as children and move with it.
        go.Transform.Position = position;
        // The camera stays at the stage's origin. Whatever it should show must be placed ahead of
        // it, as both callers do with a node at z = 5.
        var camGo = new GameObject(name + " Camera", go.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FieldOfView = 50f;
        cam.BackgroundColor = backdrop;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var lightGo = new GameObject(name + " Light", go.Transform);
        lightGo.Transform.LocalRotation = MathX.Euler(new Vector3(35f, -25f, 0f));
        lightGo.AddComponent<Light>().Intensity = 1.1f;
        return go;
    }

    /// <summary>
    /// Puts an empty turntable in front of the stage camera and gives the rig its rotator. Unlike
    /// the jar stage, this one is left active.
    /// </summary>
    private static ModelCameraController BuildModelStage(Transform? parent)
    {
        var go = Stage(parent, "Model Camera", ModelStagePosition, new Color(0.74f, 0.62f, 0.93f, 1f));
        // The turntable's figures turn their lit side to the camera: at the jar's light the palest skins wash out to white.
        go.GetComponentInChildren<Light>(includeInactive: true)!.Intensity = 0.9f;
        var table = new GameObject("Turn Table", go.Transform);
        table.Transform.LocalPosition = new Vector3(0, 0.1f, 5f);
        var rotator = table.AddComponent<Rotator>();
        rotator.direction = 2;
        rotator.speed = 45f;
        var rig = go.AddComponent<ModelCameraController>();
        rig.turnTable = rotator;
        return rig;
    }

    /// <summary>
    /// Returns the stage and, through spot, the node on which a jar is to stand. Anything placed
    /// under that node takes on its scale of 0.75, its tilt and its turning.
    /// </summary>
    private static GameObject BuildJarStage(Transform? parent, out Transform spot)
    {
        var go = Stage(parent, "Jar Stage", JarStagePosition, new Color(1f, 0.86f, 0.9f, 1f));
        var table = new GameObject("Jar Spot", go.Transform);
        table.Transform.LocalPosition = new Vector3(0, 0.05f, 5f);
        table.Transform.LocalScale = new Vector3(0.75f);
        table.Transform.LocalRotation = MathX.Euler(new Vector3(15f, 0f, 0f));
        var rotator = table.AddComponent<Rotator>();
        rotator.direction = 2;
        rotator.speed = 40f;
        spot = table.Transform;
        // Switches off the camera, light and rotator along with the stage. The new-colour screen
        // holds this object as JarStage, and it has to be active before a jar on it can be seen.
        go.SetActive(false);
        return go;
    }
}
