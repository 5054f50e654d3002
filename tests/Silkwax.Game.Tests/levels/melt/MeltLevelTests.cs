/*
 * Runs a melt level headless from spawn to its reported end and checks each phase on the way:
 * pouring, heating, mixing, melting and ending. RunTo moves the engine on until the controller has
 * reached a phase or passed it, and the scripted pointer holds the stick during mixing, the one
 * phase that waits for the player. Time scale, stored colour and level events are global and
 * outlive the level, so several tests read them after the level has finished or been destroyed.
 * Frame counts assume 60 frames a second.
 */
namespace Silkwax.Game.Tests.Levels.Melt;

using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Melt;
using Silkwax.Game.UI.Anim;
using Silkwax.Platform.Fluids;

/// <summary>The melt level's sequence: the pour, the heater switched on, the stick held, the melt, the colour stored and the level handed straight on.</summary>
public class MeltLevelTests : MeltLevelScene
{
    [Theory]
    [InlineData("Melt/MeltLevel_Pink", WaxColor.Pink)]
    [InlineData("Melt/MeltLevel_Blue", WaxColor.Blue)]
    [InlineData("Melt/MeltLevel_Green", WaxColor.Green)]
    public void EachColoursTemplate_BuildsTheScene_AndPutsTheFluidRendererOnTheCamera(string template, WaxColor color)
    {
        // The root is kept so that the test can destroy the whole level at the end.
        var root = Spawn(template);
        Assert.Null(root.GetComponentInChildren<StageController>());
        var c = Controller;
        Assert.Equal(color, c._waxColor);
        Assert.False(c._stick!.GameObject.ActiveSelf);
        Assert.Equal(4, c._liquidController!._liquidEmitters.Count);
        var renderer = FluidCameraController.FluidRenderer!;
        Assert.Same(Camera.Main!.GameObject, renderer.GameObject);
        Assert.Equal(2f, renderer.ThicknessCutoff);
        Assert.True(renderer.AutoUpdate);
        Assert.Same(c._fluidMaterial, renderer.FluidMaterial);
        Assert.Equal(Silkwax.Game.Content.ContentMaterials.WetColor((int)color), c._fluidMaterial!.Color);
        Assert.Empty(renderer.ParticleRenderers);
        // One physics step later the emitters' liquid is handed to it.
        Frames(3);
        Assert.Single(renderer.ParticleRenderers);
        Assert.Empty(LinesOf(LogType.Error));

        // Taking the level away takes the renderer off the camera.
        var camera = Camera.Main!.GameObject;
        // Destroys within the call, so the renderer must already be off the camera on the next
        // line, with no frame in between.
        EngineObject.DestroyImmediate(root);
        Assert.Null(FluidCameraController.FluidRenderer);
        Assert.Null(camera.GetComponent<FluidRenderer>());
    }

    [Fact]
    public void ThePour_Runs175TimesFaster_Pours301Beads_AndSettlesBackToNormalSpeed()
    {
        Spawn();
        var c = Controller;
        Frames(2);
        Assert.Equal(MeltPhase.Pouring, c.Phase);
        Assert.True(c._packageForPour!.ActiveSelf);
        // The raised speed is checked once the first bead exists, because the phase begins before
        // any bead is poured.
        Assert.True(Runtime.RunUntil(() => c._pieceSpawner!.SpawnedWaxPieces.Count > 0, 240));
        Assert.Equal(MeltLevelController.PourTimeScale, Time.TimeScale);
        // Seven a frame, the total compared between frames: 300 pours 301.
        Assert.True(Runtime.RunUntil(() => c._pieceSpawner!.SpawnedWaxPieces.Count >= 301, 60));
        // Forty-two frames of seven give 294, still under 300, and the forty-third gives 301. Two
        // further frames show that the spawner has stopped there.
        Frames(2);
        Assert.Equal(301, c._pieceSpawner!.SpawnedWaxPieces.Count);
        // Speed must be back to normal by the time heating starts, or the hand and the heater
        // would run fast as well.
        Assert.True(RunTo(MeltPhase.Heating));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(301, c._pieceSpawner.SpawnedWaxPieces.Count);
        Assert.False(c._packageForPour.ActiveSelf);
        // The beads landed in the pot.
        Assert.All(c._pieceSpawner.SpawnedWaxPieces, p =>
            Assert.True(p.Transform.Position.Y < MeltLevelBuilder.PotHeight && new Vector2(p.Transform.Position.X, p.Transform.Position.Z).Length() < MeltLevelBuilder.PotRadius, $"a bead lies at {p.Transform.Position}"));
    }

    [Fact]
    public void TheHandSwitchesTheHeaterOn_ThenTheStickIsOffered_WithTheHint()
    {
        Spawn();
        var c = Controller;
        Assert.True(RunTo(MeltPhase.Heating));
        var hand = c._handAnimationForButtonOpen!;
        Assert.True(Runtime.RunUntil(() => hand.GameObject.ActiveSelf, 60));
        var button = hand._buttonAnimator!.GetComponent<HeaterButton>()!;
        // Still off when the hand appears, which ties the switching on to the hand's press.
        Assert.False(button.IsOn);
        Assert.True(Runtime.RunUntil(() => button.IsOn, 90), "the heater never came on");
        Assert.True(RunTo(MeltPhase.Mixing));
        Assert.False(hand.GameObject.ActiveSelf);
        var stick = c._stick!;
        Assert.True(stick.GameObject.ActiveSelf);
        Assert.True(stick.IsEnabled);
        // Caught right at the start of mixing, while the stick is still growing; 40 frames later
        // it must have its full size.
        Assert.True(stick.Transform.LocalScale.X < 0.5f, "the stick did not grow in");
        Frames(40);
        Assert.Equal(1f, stick.Transform.LocalScale.X, 3);
        Frames(30);
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(MeltLevelController.Hint, OnboardingCanvas.Instance.onboardingText!.Value);
    }

    [Fact]
    public void TheStick_ActivatesAfterHalfASecondOfHolding_SplitOverTouches()
    {
        Spawn();
        var c = Controller;
        Assert.True(RunTo(MeltPhase.Mixing));
        var stick = c._stick!;
        int activated = 0;
        stick.OnActivated += () => activated++;
        var finger = FingerOverThePot();
        for (int touch = 0; touch < 2; touch++)
        {
            Pointer.Press(finger);
            // One touch gives 0.3 s, short of the half second. The second crosses it only if the
            // time held carries over from the first, so a count that restarted with each touch
            // would never activate the stick.
            Frames(18); // 0.3 s
            Pointer.Release();
            Frames(10);
        }
        Assert.Equal(1, activated);
        Assert.Equal(MeltPhase.Melting, c.Phase);
        Assert.False(OnboardingCanvas.Instance.isActive);
        // A full second of further holding must not raise the event again.
        Pointer.Press(finger);
        Frames(60);
        Assert.Equal(1, activated);
    }

    [Fact]
    public void HoldingTheStick_MeltsTheBeadsIntoLiquid_StoresTheColour_AndHandsTheLevelStraightOn()
    {
        // Starts from -1 so that the stored colour visibly changes, and so that the moment it
        // changes can be checked.
        GameController.UserDataController.SetNewColor(-1);
        int completed = 0;
        MeltLevelController.OnMeltLevelCompleted += () => completed++;
        Spawn("Melt/MeltLevel_Blue");
        var c = Controller;
        var solver = c._liquidController!._liquidEmitters[0].Solver!;
        Assert.True(RunTo(MeltPhase.Mixing));
        var stick = c._stick!;
        // Taken before the press, as the stick dips while it is held.
        float restY = stick.Transform.Position.Y;
        Pointer.Press(FingerOverThePot());
        Frames(30);
        Assert.True(stick.Transform.Position.Y < restY - 0.05f, "the stick did not go into the pot");
        Assert.Equal(MeltPhase.Melting, c.Phase);
        var pieces = c._pieceSpawner!.SpawnedWaxPieces;
        // The lowest beads go first.
        var lowest = pieces[^1];
        var highest = pieces[0];
        // Confirms the order the test relies on: beads are taken from the end of the list, and the
        // last one lies no higher than the first.
        Assert.True(lowest.Transform.Position.Y <= highest.Transform.Position.Y);
        Frames(60 * 2 + 10);
        // Shrunk to nothing and out of the pot's list; its object goes once the wax stops flowing.
        Assert.DoesNotContain(lowest, pieces);
        Assert.True(lowest.Look.LocalScale.X < 0.01f, "the lowest bead had not melted after two seconds");
        Assert.True(solver.ParticleCount > 100, $"only {solver.ParticleCount} particles of liquid");
        Assert.True(c._liquidController.Speed > 0f);
        Assert.True(RunTo(MeltPhase.Ending, 60 * 3));
        Assert.Empty(pieces);
        // Destroyed objects go at the end of a frame, so one has to pass before the held
        // references compare equal to null.
        Frames(1);
        Assert.True(lowest == null && highest == null, "the melted beads' objects are still there");
        Assert.Equal(0f, c._liquidController.Speed);
        Assert.All(c._liquidController._liquidEmitters, e => Assert.Equal(0f, e.Speed));
        Assert.False(stick.IsEnabled);
        // At the ending phase the wax has melted, but the colour is not stored and no end is
        // reported yet; both follow within a second.
        Assert.Equal(-1, GameController.UserDataController.UserData.WaxColorIndex);
        Assert.Empty(Ended);

        Assert.True(Runtime.RunUntil(() => Ended.Count > 0, 60));
        // Comparing the whole list proves a single successful end, not merely that one occurred.
        Assert.Equal(new[] { true }, Ended);
        Assert.Equal((int)WaxColor.Blue, GameController.UserDataController.UserData.WaxColorIndex);
        Assert.Equal(1, completed);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void PressingAndLiftingThroughTheWholeSequence_NeverStallsIt()
    {
        Spawn();
        var c = Controller;
        var finger = FingerOverThePot();
        // Tapping all through the pour and the heater, holding at the odd moment, lifting at another.
        for (int frame = 0; frame < 60 * 30 && Ended.Count == 0; frame++)
        {
            // Each cycle of 23 frames holds for 9, about 0.15 s, so the half second on the stick
            // has to be gathered over roughly four touches. The finger also lands 0 to 120 pixels
            // to the right of its aim.
            if (frame % 23 == 0) Pointer.Press(finger + new Vector2(frame % 7 * 20f, 0f));
            if (frame % 23 == 9) Pointer.Release();
            Frames(1);
        }
        // The loop gives up after 30 s, so a stalled sequence shows here as an empty list.
        Assert.Equal(new[] { true }, Ended);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(LinesOf(LogType.Exception));
    }

    [Fact]
    public void ALevelTakenAwayMidPour_LeavesTheGameAtNormalSpeed_AndItsRoutinesStopQuietly()
    {
        var root = Spawn();
        // Waits for the raised speed so that the level is removed in the middle of the pour.
        Assert.True(Runtime.RunUntil(() => Time.TimeScale > 1f, 240));
        EngineObject.Destroy(root);
        // Four seconds give any routine left behind time to resume and log an error or end the
        // level.
        Frames(60 * 4);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(Ended);
        Assert.Empty(LinesOf(LogType.Error));
        Assert.Empty(LinesOf(LogType.Exception));
    }
}
