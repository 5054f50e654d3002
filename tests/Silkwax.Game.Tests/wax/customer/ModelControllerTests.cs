/*
 * Checks which customer model is offered next, when the new-model window opens and what outlives a
 * restart. InPackage puts the player in a package; a test then records declines through
 * ModelController, or sets the model and level index through UserDataController, and reads the
 * decision. Package ids start at 1 but model and decline slots at 0, so package 3 goes with slot
 * 2. Declines are held only for the current run, while chosen models are saved.
 */
namespace Silkwax.Game.Tests.Wax.Customer;

using Silkwax.Testing;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Customer;

public class ModelControllerTests : GameTest
{
    /// <summary>Seven empty packages; the player's current package becomes <paramref name="packageId"/>.</summary>
    private static void InPackage(int packageId)
    {
        var packages = Enumerable.Range(1, 7).Select(id => new Package(id)).ToArray();
        Resources.Register(LevelContainer.Directory, () => new LevelContainer(packages, new List<Level>(), new List<Level>()));
        GameController.UserDataController.UnlockPackage(packageId);
        // The returned level is dropped; the assert after it makes a failed set-up show here and
        // not as a puzzling result in the test.
        LevelController.GetLevel();
        Assert.Equal(packageId, LevelController.CurrentPackage!.Id);
    }

    /// <summary>
    /// The expected index is 1 + declines mod 2, so 0, 1, 2 and 3 declines give 1, 2, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void NextModel_OfATwoModelPackage_RotatesWithTheDeclines(int rejects, int expected)
    {
        InPackage(1);
        for (int i = 0; i < rejects; i++) ModelController.AddRejection(0);
        Assert.Equal(expected, ModelController.GetNextModelIndex());
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void NextModel_WhenAnAlternativeIsCurrent_IsTheOtherOne(int current, int expected)
    {
        InPackage(3);
        GameController.UserDataController.SetNewToolModel(2, current);
        // One decline would give index 2 in both cases if only the count mattered; the expected 1
        // for current model 2 shows that the current model decides.
        ModelController.AddRejection(2);
        Assert.Equal(expected, ModelController.GetNextModelIndex());
    }

    [Fact]
    public void NextModel_OfAOneModelPackage_IsAlwaysTheFirstAlternative()
    {
        InPackage(2);
        // The same single decline that moves a two-model package on to 2 must leave this one at 1.
        ModelController.AddRejection(1);
        Assert.Equal(1, ModelController.GetNextModelIndex());
    }

    [Fact]
    public void ChosenModel_IsSavedPerSlot_AndSurvivesARestart()
    {
        InPackage(6); // normalized slot (6 − 1) mod 5 = 0
        GameController.UserDataController.SetNewToolModel(0, 2);
        GameController.UserDataController.SetNewToolModel(3, 1);
        Assert.Equal(2, ModelController.GetModelIndex());

        // A new controller has to read the saved data, so it stands in for a restart; the slots
        // that were not set stay 0.
        var reloaded = new UserDataController();
        Assert.Equal(new[] { 2, 0, 0, 1, 0, 0, 0 }, reloaded.UserData.CurrentModelIds);
    }

    /// <summary>
    /// Package 1 opens at its indexes 3 and 4 but not at 2. Package 2 opens at 3, yet not once its
    /// only alternative is in use. Package 3 reaches level 3 through its second index.
    /// </summary>
    [Theory]
    // package, level index, current model, expected: defaults NewModelAppearIndexes 3,3,1,…, second time 4,−1,3,…
    [InlineData(1, 3, 0, true)]
    [InlineData(1, 4, 0, true)]
    [InlineData(1, 2, 0, false)]
    [InlineData(1, 3, 1, true)]
    [InlineData(2, 3, 0, true)]
    [InlineData(2, 3, 1, false)]
    [InlineData(3, 3, 2, true)]
    public void NewModelWindow_OpensAtTheAppearIndexes_AndNotAgainForASingleModelPackage(int package, int levelIndex, int currentModel, bool expected)
    {
        InPackage(package);
        GameController.UserDataController.SetNewToolModel(package - 1, currentModel);
        GameController.UserDataController.UserData.CurrentLevelIndex = levelIndex;
        Assert.Equal(expected, ModelController.ShouldNewModelWindowOpen());
    }

    [Fact]
    public void Declines_AreForgottenWhenTheProgramStartsAgain()
    {
        ModelController.AddRejection(4);
        // Resetting the runtime plays the part of a program restart, which must clear the decline
        // just recorded in slot 4.
        Runtime.Reset(new FixedStepClock(1f / 60f));
        Application.PersistentDataPath = TestDataDir.Fresh();
        Assert.All(ModelController.modelRejects, r => Assert.Equal(0, r));
    }
}
