/*
 * Plays a foam level headless from its first frame to its win, with a scripted pointer as the
 * player's finger. Most tests spawn the level, wait until the can has slid in, spray and lift,
 * then wait for the razor and shave. The phase runs from Spraying through Shaving to Done, and a
 * goal is tested when the finger lifts, so a test has to release the pointer and run a frame
 * before it reads the phase. Tests about the later part set the spray threshold low, so that
 * little or no foam is enough to get there. Waits are counted in frames, about thirty to the half
 * second.
 */
namespace Silkwax.Game.Tests.Levels.Foam;

using Silkwax.Game.Levels.Foam;
using Silkwax.Game.UI.Anim;
using Silkwax.Game.Wax.Hair;

/// <summary>The foam-and-shaver level played through: the two coverage goals, the fill, the interstitial, the razor's cut, the end.</summary>
public class FoamLevelTests : FoamLevelScene
{
    /// <summary>
    /// Instantiates the template directly instead of through Spawn and runs no frame before reading
    /// it, so the checks see the tree as built: both tools inactive, pools filled, stages wired to
    /// the one controller.
    /// </summary>
    [Fact]
    public void Template_BuildsTheWholeLevel()
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + ArmTemplate)!.Instantiate();
        var stages = root.GetComponentInChildren<StageController>()!;
        Assert.IsType<FoamLevelEntrance>(stages.EnterStage);
        Assert.IsType<FoamLevelEnd>(stages.EndStage);
        Assert.Empty(stages.RepeatingStages);
        var c = Controller;
        Assert.Same(c, ((FoamLevelEntrance)stages.EnterStage!).levelController);
        Assert.Same(c, ((FoamLevelEnd)stages.EndStage!).levelController);
        Assert.False(Can.GameObject.ActiveSelf);
        Assert.False(Razor.GameObject.ActiveSelf);
        Assert.Equal(3, c.sprayModels.Count);
        Assert.Equal(3, c.shaverModels.Count);
        Assert.Equal(3, c.foamMaterials.Count);
        Assert.Equal("Foams", c.foamContainer!.Name);
        Assert.Equal("Masks", Razor.masks!.Name);
        Assert.Equal(FoamBuilder.BlobCount, c.foamContainer.ChildCount);
        Assert.All(c.foamContainer.Children, b => Assert.Equal(FoamRules.FoamTag, b.GameObject.Tag));
        Assert.All(Razor.masks.Transform.Children, m => Assert.Equal(FoamRules.MaskTag, m.GameObject.Tag));
        Assert.Equal(4, Razor.corners.Count);
        Assert.Equal(90, root.GetComponentsInChildren<Attachable>().Length);
        Assert.Empty(LinesOf(LogType.Error));
    }

    /// <summary>
    /// Catches the moment right after the spawn: the entrance has already handed over to the end
    /// stage, while the can is enabled but still sliding. isInitialized turns true only when the
    /// slide is over, which is why the other tests wait for it before they touch the can.
    /// </summary>
    [Fact]
    public void Entrance_ShowsTheSprayHint_MakesTheHairsMaskable_AndSlidesTheCanInFromTheRight()
    {
        Spawn();
        Assert.IsType<FoamLevelEnd>(StageController.Instance.CurrentStage);
        Assert.True(OnboardingCanvas.Instance.isActive);
        Assert.Equal(FoamLevelController.SprayOnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);
        var hair = Hairs()[0];
        Assert.Equal(FoamRules.MaskableHairQueue, hair.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.RenderQueue);
        Assert.True(Can.isEnabled);
        Assert.False(Can.isInitialized);
        Assert.True(Screen(Can.Transform.Position).X > Silkwax.Platform.Core.Screen.Width);
        Assert.False(Razor.GameObject.ActiveSelf);
        WaitFor(() => Can.isInitialized, "the can never slid in");
        Assert.Equal(Can.initialPosition, Can.Transform.Position);
        Assert.Equal(FoamPhase.Spraying, Controller.Phase);
    }

    [Fact]
    public void SprayGoal_IsStrictlyMoreThanTheThreshold_AndIsTestedOnEachRelease()
    {
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        var c = Controller;
        c.SprayCoverAcceptThreshold = 0.99f;
        // Half the hairs (the lower half of the arm) under foam, then a release: not enough.
        var lower = Hairs().OrderBy(h => h.Transform.Position.Y).Take(Hairs().Count / 2).ToList();
        // The finger is still down when this returns and the last blobs have landed, so the
        // release below tests a settled count.
        SprayOver(lower);
        Pointer.Release();
        Frames(1);
        Assert.Equal(FoamPhase.Spraying, c.Phase);
        float share = Covered() / (float)Hairs().Count;
        Assert.InRange(share, 0.3f, 0.8f);

        // Exactly the share covered is not more than it: a release with no new foam stays.
        c.SprayCoverAcceptThreshold = share;
        // This release must leave the covered count as it was; one more covered hair would lift
        // the share above the threshold and hide the strict comparison.
        ReleaseWithoutSpraying(SlidingToolKind.Can);
        Assert.Equal(FoamPhase.Spraying, c.Phase);
        Assert.True(Can.isEnabled);

        // A hair's worth less and the same release passes: the can leaves.
        c.SprayCoverAcceptThreshold = share - 0.5f / Hairs().Count;
        // The threshold now lies half a hair below the share: with 45 of 90 hairs covered it is
        // about 0.494, which 45 hairs pass and 44 (0.489) would not.
        ReleaseWithoutSpraying(SlidingToolKind.Can);
        Assert.Equal(FoamPhase.Shaving, c.Phase);
        Assert.False(Can.isEnabled); // sent away: it takes no more touches
    }

    [Fact]
    public void AfterTheSprayGoal_TheGapsAreFilled_TheCanLeaves_AndHalfASecondLaterTheRazorComesInWithItsHint()
    {
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        Controller.SprayCoverAcceptThreshold = 0.2f;
        // A third of the hairs is enough to pass 0.2 and still leaves bare ones for the fill to
        // cover.
        SprayOver(Hairs().OrderBy(h => h.Transform.Position.Y).Take(Hairs().Count / 3));
        // Without a gap here, the full count at the end would prove nothing about the filling.
        Assert.True(Covered() < Hairs().Count);
        Pointer.Release();
        Frames(1);
        Assert.Equal(FoamPhase.Shaving, Controller.Phase);
        Assert.False(Razor.GameObject.ActiveSelf);

        // With the frame after the release this makes 29, just short of half a second; the wait
        // below allows only four more, so the pause is bounded from both sides.
        Frames(28);
        Assert.False(Razor.isEnabled);
        // 0.5 s after the goal: the razor is in and sliding from the left, the hint shown, the can gone.
        WaitFor(() => Razor.isEnabled, "the razor did not come in half a second after the goal", 4);
        Assert.True(Screen(Razor.Transform.Position).X < Screen(Razor.initialPosition).X);
        Assert.Equal(FoamLevelController.ShaverOnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);
        Assert.False(Can.GameObject.ActiveSelf);
        // The can is put back at its rest position once it is hidden, not left where its slide out
        // ended.
        Assert.Equal(Can.initialPosition, Can.Transform.Position);
        Frames(40);
        // The gap-filling blobs have landed: every hair is under foam.
        Assert.Equal(Hairs().Count, Covered());
        WaitFor(() => Razor.isInitialized, "the razor never slid in");
        Assert.Equal(Razor.initialPosition, Razor.Transform.Position);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void BetweenThePhases_AnInterstitialIsAskedFor_OnlyWhenTheRemoteSwitchSaysSo(bool show, int expected)
    {
        RemoteSettings.ShouldShowInterAfterSpray = show;
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        // Any share passes, even none: the release alone ends the spraying.
        Controller.SprayCoverAcceptThreshold = -1f;
        Assert.Equal(0, Interstitials);
        ReleaseWithoutSpraying(SlidingToolKind.Can);
        Assert.Equal(0, Interstitials); // not before the pause
        Frames(40);
        // The count has to be checked by itself, because the check of all calls below also passes
        // on an empty list, as in the false case.
        Assert.Equal(expected, Interstitials);
        // Through the ads bridge: the SDK's pacing decides (conditions not ignored).
        Assert.All(Ads.Calls, c => Assert.Equal("interstitial ignore=False", c));
        Assert.True(Razor.isEnabled);
    }

    [Fact]
    public void TheRazor_TakesTheRemoteResponsiveness_AndGlidesThatShareOfTheWayEachFrame()
    {
        RemoteSettings.ShaverResponsiveness = 0.5f;
        Spawn();
        WaitFor(() => Can.isInitialized, "the can never slid in");
        Controller.SprayCoverAcceptThreshold = -1f;
        ReleaseWithoutSpraying(SlidingToolKind.Can);
        WaitFor(() => Razor.isInitialized, "the razor never slid in");
        Assert.Equal(0.5f, Razor.responsiveness);
        var start = Razor.Transform.Position;
        var finger = Screen(start);
        Pointer.Press(finger);
        Frames(1);
        Pointer.MoveTo(finger + new Vector2(0, 100));
        Frames(1);
        // Taken after the single frame of movement, so the distance moved can be divided by the
        // whole way: at 0.5, a target 0.2 away means a move of 0.1.
        var target = FingerTarget();
        var moved = Razor.Transform.Position - start;
        var wanted = target - start;
        Assert.Equal(0.5f, new Vector2(moved.X, moved.Y).Length() / new Vector2(wanted.X, wanted.Y).Length(), 2);

        // The razor's resting place for the current finger: the point hit on the touch layer plus
        // the offset the razor holds from the press.
        Vector3 FingerTarget()
        {
            var ray = Camera.Main!.ScreenPointToRay(Pointer.Position);
            Assert.True(Silkwax.Platform.Physics.Physics.Raycast(ray, out var hit, 1000f, Silkwax.Game.Support.Layers.SpreadAreainput));
            return hit.Point + Razor.offset;
        }
    }

    [Fact]
    public void TheRazor_LaysMaskCubesAlongItsPath_ThatShaveTheHairsBehindThem_AndNoneWhileHeldStill()
    {
        Spawn();
        FinishSpraying();
        WaitFor(() => Razor.isInitialized, "the razor never slid in");
        // The hair nearest the razor's rest keeps the drag short, and the one farthest from it
        // must then stay unshaved.
        var target = Hairs().OrderBy(h => Vector2.Distance(new Vector2(h.Transform.Position.X, h.Transform.Position.Y), new Vector2(Razor.Transform.Position.X, Razor.Transform.Position.Y))).First();
        var far = Hairs().OrderByDescending(h => Vector3.Distance(h.Transform.Position, target.Transform.Position)).First();
        Assert.False(Controller.IsShaved(target));
        ShaveOver(new[] { target });
        Assert.True(Controller.IsShaved(target));
        Assert.False(Controller.IsShaved(far));
        var masks = Razor.masks!;
        Assert.True(masks.Count > 5);
        Assert.True(masks.TryGetLast(out var last, out _));
        var point = Razor.maskPoint!;
        Assert.True(Vector3.Distance(last, point.Position) < 0.05f);
        var cube = masks.Transform.Children.First(ch => ch.GameObject.ActiveSelf);
        // World scales are compared, since the cube and the mask point hang under different
        // parents.
        Assert.Equal(point.LossyScale.X, cube.LossyScale.X, 4);
        Assert.Equal(point.LossyScale.Y, cube.LossyScale.Y, 4);

        // Held still, the razor glides to rest and then lays no new cube.
        Frames(150);
        int laid = masks.Count;
        Frames(30);
        Assert.Equal(laid, masks.Count);
        Pointer.Release();
        Frames(1);
        Assert.Equal(FoamPhase.Shaving, Controller.Phase); // one hair is not 85 %
    }

    [Fact]
    public void ShavingPastTheGoal_ShrinksTheFoam_TakesTheHairs_SendsTheRazorAway_AndWinsTheLevelOnce()
    {
        Spawn();
        int removed = 0;
        Attachable.OnAttached += _ => removed++;
        bool shaved = false;
        Controller.OnShaveCompleted += () => shaved = true;
        FinishSpraying();
        FinishShaving();
        Assert.True(shaved);
        Assert.Equal(FoamPhase.Done, Controller.Phase);
        Assert.Equal(1, LevelsWon);
        // Hairs() leaves out only null entries, so hairs that were switched off still count and
        // the total stays comparable.
        Assert.Equal(Hairs().Count, removed);
        Assert.All(Hairs(), h => Assert.False(h.GameObject.ActiveSelf));
        Assert.False(Razor.isEnabled);
        Frames(35);
        // The foam has shrunk away in half a second; the razor is off the left edge a second after.
        Assert.All(Controller.foamContainer!.Children, b => Assert.False(b.GameObject.ActiveSelf));
        Frames(30);
        Assert.False(Razor.GameObject.ActiveSelf);
        Runtime.RunUntil(() => Ended.Count > 0, 60 * 3);
        // Runs on after the first end, so that a second one would show up in the list.
        Frames(30);
        Assert.Equal(new[] { true }, Ended);
        Assert.Empty(LinesOf(LogType.Error));
    }

    [Fact]
    public void TheHints_AreShownInTheFirstFoamLevelOfARunOnly()
    {
        var root = Spawn();
        FinishSpraying();
        Frames(35);
        Assert.Equal(FoamLevelController.ShaverOnboardingText, OnboardingCanvas.Instance.onboardingText!.Value);
        // Destroyed at once, so that the Controller lookup finds the second level's controller and
        // not this one.
        EngineObject.DestroyImmediate(root);
        LevelController.EndLevel(true, false, 0f);

        Spawn();
        Assert.False(OnboardingCanvas.Instance.isActive);
        FinishSpraying();
        Frames(35);
        Assert.False(OnboardingCanvas.Instance.isActive);
    }
}
