namespace Silkwax.App.Tests.Play;

using Silkwax.Testing;
using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Haptics;
using Silkwax.Game.UI;
using Silkwax.Game.UI.Screens;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Spread;
using Silkwax.Game.Wax.Stages;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.UI;

/// <summary>
/// The real game's first wax level with the settings popup over it: a player's presses on the
/// popup, its switches and the dimmed background work the UI and never reach the skin under it.
/// </summary>
public sealed class PopupPointerTests : IDisposable
{
    private readonly ScriptedInput _finger = new() { Inside = true };

    public PopupPointerTests()
    {
        GameStart.FreshEngine(_finger);
        GameStart.Run();
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel && StageController.Instance.CurrentStage is WaxSpreadStage, 2000),
            "the first level never reached its spread stage");
        Runtime.RunFor(1.2f); // the brush flies in; the day label and the settings button slide down
    }

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    private static UiController Ui => EngineObject.FindObjectOfType<UiController>()!;

    private static Vector2 CentreOf(Component c)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(c.GetComponent<Graphic>()!.GetScreenCorners(corners), $"{c.GameObject.Name} is not on a canvas");
        return (corners[0] + corners[1] + corners[2] + corners[3]) * 0.25f;
    }

    /// <summary>A player's press: down, held for <paramref name="seconds"/> while wandering a little, up.</summary>
    private void Press(Vector2 at, float seconds = 0.15f, Vector2 wander = default)
    {
        _finger.Press(at);
        int frames = Math.Max(1, (int)(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            _finger.MoveTo(at + wander * MathF.Sin(i * 0.3f));
            Runtime.Tick();
        }
        _finger.Release();
        Runtime.Tick();
    }

    /// <summary>A point on the customer's skin, low on the screen, outside the settings card.</summary>
    private static Vector2 SkinBelowTheCard => new(Screen.Width * 0.5f, Screen.Height * 0.1f);

    private static bool WaxLaid => MeshDeformer.Instance.isActive || Brush.Instance.HoldTimer > 0f;

    private void OpenSettings()
    {
        Press(CentreOf(Ui.settingsButton!));
        Assert.True(Runtime.RunUntil(() => Ui.PopupManager!.CurrentPopup is SettingsScreen, 60), "the settings did not open");
        Runtime.RunFor(1f); // the background fades in, then the card
    }

    [Fact]
    public void TogglingHaptics_OverTheLevel_LaysNoWax()
    {
        OpenSettings();
        Assert.False(WaxLaid, "the press on the settings button reached the skin");
        bool before = VibrationController.Enabled;
        var toggle = Ui.PopupManager!.Get<SettingsScreen>()!._vibrationToggle!;

        // A long, wandering press on the switch, as a finger on a phone makes it.
        Press(CentreOf(toggle), 1.2f, new Vector2(25, 15));

        Assert.Equal(!before, VibrationController.Enabled);
        Assert.False(WaxLaid, "the press on the haptics switch spread wax on the skin under the popup");
        Assert.IsType<SettingsScreen>(Ui.PopupManager!.CurrentPopup);
    }

    [Fact]
    public void ADragOnTheDimmedBackground_ClosesThePopup_AndLaysNoWax()
    {
        OpenSettings();
        // Over the skin, on the dimming behind the card, dragged across the arm for a second.
        _finger.Press(SkinBelowTheCard);
        for (int i = 0; i < 60; i++)
        {
            _finger.MoveTo(SkinBelowTheCard + new Vector2(MathF.Sin(i * 0.2f) * Screen.Width * 0.1f, i));
            Runtime.Tick();
        }
        Assert.IsType<SettingsScreen>(Ui.PopupManager!.CurrentPopup);
        _finger.Release();
        Runtime.Tick();
        Runtime.RunFor(0.6f);

        Assert.False(WaxLaid, "the drag on the popup's background spread wax on the skin");
        // The background is closable: a click on it closes the settings.
        Assert.Null(Ui.PopupManager!.CurrentPopup);

        // With the popup gone the same press brushes the skin again.
        var brush = Brush.Instance.Transform.Position;
        var under = Silkwax.Platform.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(brush.X, brush.Y, 0));
        Press(new Vector2(under.X, under.Y), 1.2f, new Vector2(30, 40));
        Assert.True(WaxLaid, "after the popup closed the finger no longer reached the skin");
    }
}
