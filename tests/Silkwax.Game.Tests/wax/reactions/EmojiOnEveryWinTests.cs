namespace Silkwax.Game.Tests.Wax.Reactions;

using System.Reflection;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Game.Levels.Melt;
using Silkwax.Game.Levels.Nose;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Reactions;

/// <summary>
/// Every level type's win sets off the customer's emoji in that type's own level: the event the
/// type registers is the one its level raises, and the level's emoji listens to it.
/// </summary>
public sealed class EmojiOnEveryWinTests : GameTest
{
    public EmojiOnEveryWinTests()
    {
        ContentAssets.Use();
        Input.Source = new ScriptedInput();
    }

    /// <summary>Raises <paramref name="type"/>'s level-won event as its level does when won.</summary>
    private static void RaiseWin(LevelType type)
    {
        switch (type)
        {
            case LevelType.Foam: GameContext.Current.ToolLevels.OnFoamLevelCompleted?.Invoke(); break;
            case LevelType.HairPull: GameContext.Current.ToolLevels.OnPullLevelCompleted?.Invoke(); break;
            case LevelType.Laser: RaiseStatic(typeof(LaserLevelEnd), nameof(LaserLevelEnd.OnLaserLevelCompleted)); break;
            case LevelType.Epilator: RaiseStatic(typeof(EpilatorLevelEnd), nameof(EpilatorLevelEnd.OnEpilatorLevelCompleted)); break;
            case LevelType.Lighter: RaiseStatic(typeof(LighterLevelFinishChecker), nameof(LighterLevelFinishChecker.OnLighterLevelCompleted)); break;
            case LevelType.NoseStick: RaiseStatic(typeof(NoseStickLevelController), nameof(NoseStickLevelController.OnNoseStickLevelCompleted)); break;
            case LevelType.Melt: RaiseStatic(typeof(MeltLevelController), nameof(MeltLevelController.OnMeltLevelCompleted)); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "no win event known for this level type");
        }
    }

    /// <summary>A field-like static event is raised through the delegate the compiler keeps under its name.</summary>
    private static void RaiseStatic(Type owner, string name)
    {
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new MissingFieldException(owner.Name, name);
        (field.GetValue(null) as Action)?.Invoke();
    }

    /// <summary>Every registered level type (a new one fails here until its win event is known above).</summary>
    public static TheoryData<LevelType> Types()
    {
        var types = new TheoryData<LevelType>();
        foreach (var e in LevelTypes.All) types.Add(e.Type);
        return types;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void ALevelsWin_PlaysAPositiveEmojiInThatLevel(LevelType type)
    {
        var entry = LevelTypes.Find(type)!;
        var templates = entry.RegisterTemplates(null);
        var level = Resources.Load<Template>(templates[0])!.Instantiate();
        LevelController.StartLevel();
        Frames(2);
        int won = 0;
        void Probe() => won++;
        entry.LevelWon += Probe;
        var emoji = level.GetComponentInChildren<EmojiController>(includeInactive: true);
        Assert.True(emoji is not null, $"the {entry.Name} level has no emoji");

        RaiseWin(type);
        Frames(1);
        entry.LevelWon -= Probe;

        Assert.Equal(1, won);
        var shown = emoji.CurrentEmojiAnimation;
        Assert.NotNull(shown);
        Assert.Contains(shown, emoji._positiveEmojiAnimations);
        Assert.True(shown!.IsPlaying && shown.GameObject.ActiveInHierarchy, $"the {entry.Name} level's emoji is not on show");
        Assert.Empty(LinesOf(LogType.Exception));
    }
}
