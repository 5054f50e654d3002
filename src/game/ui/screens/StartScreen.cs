namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.Flow;
using Silkwax.Game.UI.Popups;
using Silkwax.Platform.Core;
using Silkwax.Platform.UI;

/// <summary>A start screen with the popup defaults; nothing in the game opens it.</summary>
public sealed class StartScreen : Popup<StartScreen>
{
}
