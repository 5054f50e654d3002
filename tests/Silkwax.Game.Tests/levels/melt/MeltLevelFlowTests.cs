namespace Silkwax.Game.Tests.Levels.Melt;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Melt;
using Silkwax.Game.Tests.Flow;
using Silkwax.Game.UI;

/// <summary>
/// A melt level reached as the game reaches it: the catalogue's melt place loads the melt level
/// of the colour after the player's, the sequence runs in its order, and its end stores that
/// colour and loads the next level at once, with no win screen.
/// </summary>
public sealed class MeltLevelFlowTests : MeltLevelScene
{
    private readonly RecordingSdk _sdk = new();

    public MeltLevelFlowTests()
    {
        GameSdk.Ads = _sdk;
        GameSdk.Analytics = _sdk;
    }

    [Theory]
    // colour before, the template that plays, the colour after
    [InlineData(-1, "Melt/MeltLevel_Pink", WaxColor.Pink)]
    [InlineData(0, "Melt/MeltLevel_Blue", WaxColor.Blue)]
    [InlineData(1, "Melt/MeltLevel_Green", WaxColor.Green)]
    public void TheMeltPlace_PlaysTheNextColoursLevel_InOrder_AndHandsStraightOnToTheNextLevel(int before, string template, WaxColor after)
    {
        var pink = new Level("Melt/MeltLevel_Pink", "", LevelType.Melt);
        var blue = new Level("Melt/MeltLevel_Blue", "", LevelType.Melt);
        var green = new Level("Melt/MeltLevel_Green", "", LevelType.Melt);
        // Package 1's second level (id 2) is the place where a melt level is played.
        var catalogue = Fixtures.Catalogue(70, meltLevels: levels =>
        {
            levels[2] = pink;
            return new() { pink, blue, green };
        });
        var user = GameController.UserDataController;
        user.UnlockPackage(1);
        user.SetNewColor(before);
        user.UserData.CurrentLevelIndex = 1;
        user.Save();
        var ends = new List<string>();
        LevelController.OnLevelEnded += (_, success) => ends.Add($"{success} win-screen={UiController.ShouldOpenWinScreen}");

        UseEngineContext();
        GameScene.Register();
        Runtime.LoadSceneNow(GameScene.Name);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 30), "the melt level did not start");
        // Loading the melt place advanced the colour and chose that colour's melt level.
        Assert.Equal(template, LevelController.CurrentLevel!.LevelPrefabDir);
        Assert.Contains($"\"WaxColorIndex\":{(int)after}", Fixtures.Stored);
        var c = Controller;
        Assert.Equal(after, c._waxColor);

        // The sequence, phase by phase, the finger held down over the pot once the stick is offered.
        var phases = new List<MeltPhase> { c.Phase };
        for (int frame = 0; frame < 60 * 30 && ends.Count == 0; frame++)
        {
            if (c != null && c.Phase == MeltPhase.Mixing && frame % 2 == 0) Pointer.Press(FingerOverThePot());
            Frames(1);
            if (c != null && c.Phase != phases[^1]) phases.Add(c.Phase);
        }
        Pointer.Release();
        Assert.Equal(new[] { MeltPhase.Pouring, MeltPhase.Heating, MeltPhase.Mixing, MeltPhase.Melting, MeltPhase.Ending, MeltPhase.Done }, phases.SkipWhile(p => p == MeltPhase.Created));

        // Won, with no win screen, and the next level of the package is up at once.
        Assert.Equal(new[] { "True win-screen=False" }, ends);
        Assert.True(Runtime.RunUntil(() => LevelController.IsDuringLevel, 3), "the next level did not start straight away");
        Assert.Equal(3, catalogue.GetLevelId(LevelController.CurrentLevel));
        // The game scene's own record: the colour stays the one mixed, and the player moved on.
        var record = GameController.UserDataController.UserData;
        Assert.Equal((int)after, record.WaxColorIndex);
        Assert.Equal(2, record.CurrentLevelIndex);
        Assert.Contains($"\"WaxColorIndex\":{(int)after}", Fixtures.Stored);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
