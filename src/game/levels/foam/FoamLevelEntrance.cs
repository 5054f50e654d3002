namespace Silkwax.Game.Levels.Foam;


/// <summary>The foam level's entrance: camera and controller (the controller shows the phases' hints itself).</summary>
public sealed class FoamLevelEntrance : ToolLevelEntrance<FoamLevelController>
{
    /// <summary>The foam level's index in the remote per-type tables.</summary>
    public const int FoamLevelType = (int)LevelType.Foam;

    protected override int LevelTypeIndex => FoamLevelType;
}
