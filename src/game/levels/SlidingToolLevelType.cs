namespace Silkwax.Game.Levels;

/// <summary>
/// The registration of a tool level whose play waits in the end stage <typeparamref name="TEnd"/>
/// and starts once its <typeparamref name="TTool"/> has slid in.
/// </summary>
public abstract class SlidingToolLevelType<TEnd, TTool> : LevelTypeRegistration<TTool>
    where TEnd : ToolLevelEnd
    where TTool : SlidingTool
{
    protected SlidingToolLevelType(LevelType type, string name, Func<string?, IReadOnlyList<string>> registerTemplates,
        Action<Action?> addWon, Action<Action?> removeWon)
        : base(type, name, registerTemplates, addWon, removeWon, static tool => tool.isInitialized) { }

    public sealed override Type EndStageType => typeof(TEnd);
}
