namespace Silkwax.Game.UI.Popups;

/// <summary>A popup's authored behaviour: priority, what happens to the popups underneath, and its background.</summary>
[Serializable]
public sealed class Settings
{
    public PriorityLevel PriorityLevel { get; set; } = PriorityLevel.Normal;

    /// <summary>Opening this popup closes the ones already open.</summary>
    public bool ClosePopupsUnderneath { get; set; }

    /// <summary>Otherwise, opening it hides the ones already open until it closes.</summary>
    public bool DisablePopupsUnderneath { get; set; }

    /// <summary>Authored for the record; the manager destroys every closed popup regardless.</summary>
    public bool DestroyWhenClosed { get; set; } = true;

    /// <summary>Create a background behind the popup.</summary>
    public bool HasBackground { get; set; }

    /// <summary>The background template; its root carries a <see cref="BackgroundItem"/>.</summary>
    public Template? BackgroundPrefab { get; set; }

    /// <summary>A click on the background closes the popup.</summary>
    public bool BackgroundClosable { get; set; }
}
