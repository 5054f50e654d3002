namespace Silkwax.Game.Wax.Finish;

/// <summary>Decides when a level has been won and hands it back to the level lifecycle.</summary>
public interface ILevelFinishChecker
{
    bool IsLevelFinished();
    void Check();
}
