namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.UI.Popups;

/// <summary>A start screen with the popup defaults; nothing in the game opens it.</summary>
public sealed class StartScreen : Popup<StartScreen>
{
}
