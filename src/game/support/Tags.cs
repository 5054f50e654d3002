namespace Silkwax.Game.Support;

/// <summary>Object tags the game code compares against.</summary>
public static class Tags
{
    /// <summary>Carried by every removable hair.</summary>
    public const string Hair = "Hair";
}
