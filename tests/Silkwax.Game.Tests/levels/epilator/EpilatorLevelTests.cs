namespace Silkwax.Game.Tests.Levels.Epilator;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.UI;
using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Hair;

/// <summary>The catalogue's epilator levels build headless and play to their end under a scripted finger.</summary>
public class EpilatorLevelTests : EpilatorLevelScene
{
    [Theory]
    [InlineData("Epilator/Arm_01", 100)]
    [InlineData("Epilator/Leg_01", 90)]
    public void Template_BuildsTheWholeLevel(string template, int hairs)
    {
        var root = Resources.Load<Template>(WaxLevelTemplates.LevelsPath + template)!.Instantiate();
        var stages = root.GetComponentInChildren<StageController>()!;
        Assert.IsType<EpilatorLevelEntrance>(stages.EnterStage);
        Assert.IsType<EpilatorLevelEnd>(stages.EndStage);
        Assert.Empty(stages.RepeatingStages);
        var entrance = (EpilatorLevelEntrance)stages.EnterStage!;
        Assert.Equal(ToolLevelEntrance.CameraAnchorName, entrance.cameraTransform!.Name);
        Assert.NotNull(entrance._enterSequence);
        Assert.Same(Controller, entrance.levelController);
        Assert.Same(Controller, ((EpilatorLevelEnd)stages.EndStage!).levelController);
        var tool = Tool;
        Assert.Same(tool, Controller.epilator);
        Assert.Same(Controller, tool._epilatorLevelController);
        Assert.NotNull(tool.display);
        Assert.NotNull(tool.roller);
        Assert.Equal(4, tool.corners.Count);
        Assert.False(tool.GameObject.ActiveSelf); // hidden until the controller enables it
        Assert.NotNull(Controller.model1);
        Assert.NotNull(Controller.model2);
        Assert.Equal(hairs, root.GetComponentsInChildren<Attachable>().Length);
        Assert.All(root.GetComponentsInChildren<Attachable>(), h => Assert.True(h.GetComponent<SphereCollider>()!.IsTrigger));
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void DraggingOverTheHairs_PlucksThemAll_ThenTheLevelEndsWonExactlyOnce()
    {
        Spawn();
        Assert.IsType<EpilatorLevelEnd>(StageController.Instance.CurrentStage); // handed over in the entrance's frame
        WaitForSlideIn();
        int plucked = 0;
        Attachable.OnAttached += _ => plucked++;
        bool completed = false;
        Controller.OnEpilationCompleted += () => completed = true;

        Assert.True(DragOverHairs(() => completed), $"the goal was never met ({HairsOnSkin().Count} hairs left)");
        Assert.Equal(100, plucked);
        Assert.Equal(1, LevelsWon);
        Assert.Empty(Ended); // the sparkles play first
        Assert.True(Sparkles.Instance.sparkles!.IsPlaying);

        Pointer.Release();
        Runtime.RunUntil(() => Ended.Count > 0, 60 * 3);
        Frames(60 * 2);
        Assert.Equal(new[] { true }, Ended);
        Assert.False(LevelController.IsDuringLevel);
        Assert.True(UiController.ShouldOpenWinScreen); // the win screen loads the next level, not the level itself
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void LiftingOverTheHairs_AndPressingAgain_PlucksTheHairsUnderTheHeadToo()
    {
        // A player lifts the finger mid-way: the head rises over the hairs and, pressed again, must
        // pluck what lies under it as well as what it meets next.
        Spawn();
        WaitForSlideIn();
        bool completed = false;
        Controller.OnEpilationCompleted += () => completed = true;
        Assert.True(DragOverHairs(() => HairsOnSkin().Count < 80));
        Pointer.Release();
        Frames(60);
        Assert.True(DragOverHairs(() => completed), $"after a lift the goal was never met ({HairsOnSkin().Count} hairs left)");
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void TheGoalReleasesTheHairsLeft_TheyGetBodiesAndFall()
    {
        Spawn();
        WaitForSlideIn();
        var controller = Controller;
        // A goal of half the hairs leaves the other half on the skin when it is met.
        controller.hairRemovalAcceptThreshold = 0.5f;
        bool completed = false;
        controller.OnEpilationCompleted += () => completed = true;
        Assert.True(DragOverHairs(() => completed));
        var left = HairsOnSkin();
        Assert.NotEmpty(left);
        Assert.All(left, h => Assert.True(Tool.Bodies.HasBody(h)));
        var before = left[0].Transform.Position.Y;
        Frames(30);
        Assert.True(left[0].Transform.Position.Y < before - 0.2f, "a released hair did not fall");
    }

    [Fact]
    public void APluckedHairIsFlung_ThenHidden_AndItsSecondContactIsNotCounted()
    {
        Spawn();
        WaitForSlideIn();
        var controller = Controller;
        Attachable? first = null;
        Attachable.OnAttached += h => first ??= h;
        Assert.True(DragOverHairs(() => first is not null, 600));
        Assert.True(Tool.Bodies.HasBody(first!));
        Assert.Equal(10f, Tool.Bodies.GetDrag(first!));
        Assert.Null(first!.GetComponent<Rigidbody>()); // a pooled body, not a solver body made per pluck
        int remaining = controller.remainingHairAmount;
        // The same hair meeting the head again is ignored.
        Tool.OnContact(first.GetComponent<SphereCollider>()!);
        Assert.Equal(remaining, controller.remainingHairAmount);
        Frames(70);
        Assert.False(first.GameObject.ActiveSelf);
    }
}
