namespace Silkwax.Game.UI;

/// <summary>
/// The screen switcher of the game scene. The level lifecycle only needs its win-screen switch;
/// the screens extend this partial class (and give it its base, the scene component).
/// </summary>
public partial class UiController
{
    /// <summary>The level-ended handler opens the win screen only while this is true; a level that ends with an automatic next load clears it for the moment of the event.</summary>
    public static bool ShouldOpenWinScreen { get => GameContext.Current.Ui.ShouldOpenWinScreen; set => GameContext.Current.Ui.ShouldOpenWinScreen = value; }
}
