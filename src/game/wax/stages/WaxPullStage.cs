/*
 * Setup runs as an async task that Enter starts without awaiting, so Enter can return before the
 * bender is ready. It refreshes the wax collider, gathers the hairs that collide with it, attaches
 * them to the bender and subscribes to two bender events. From there the events drive the stage:
 * the release leads to Complete, and the pull disables the bender. Exit clears the hairs and the
 * bender.
 */
namespace Silkwax.Game.Wax.Stages;

using Silkwax.Game.Wax.Bend;
using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Skin;
using Silkwax.Game.Wax.Spread;

/// <summary>
/// The pull: the finished strip becomes the wax collider, the hairs under it ride on it, the
/// wax dries, and a swipe tears it off. Completes 0.7 s after the release.
/// </summary>
public sealed class WaxPullStage : BaseStage
{
    private readonly List<Attachable> _collidedHairs = new();
    private MeshBender? _bender;

    public override void Enter() => _ = RunEnterSequence();

    private async Task RunEnterSequence()
    {
        try
        {
            var wax = Wax.Instance;
            wax.UpdateCollider();
            if (SpreadFinalizer.Instance.WaxFrontPlane is { } front) RedSkinGenerator.Instance?.redSkin?.UpdateSkinMesh(front);
            _collidedHairs.Clear();
            if (LevelInitializer.HairCollisionController is { } hairs)
                _collidedHairs.AddRange(hairs.GetCollidedHairs(Layers.Wax));
            var bender = MeshBender.Instance;
            _bender = bender;
            await bender.Initialize();
            bender.Enable();
            SwipeHand.Instance.Initialize();
            // ModifierHost is read only after Initialize has been awaited.
            foreach (var hair in _collidedHairs) hair.Attach(bender.ModifierHost!);
            CoroutineController.DoAfterFixedUpdate(() =>
            {
                bender.SetIdle();
                CoroutineController.DoAfterGivenTime(0.125f, () =>
                {
                    wax.DryIt();
                    Brush.Instance.Clear();
                });
            });
            // Subscribed last, so an exception earlier in the setup leaves both handlers
            // unattached.
            bender.OnReleasedFromSkin += OnReleasedFromSkin;
            bender.OnPulled += OnPulled;
        }
        catch (Exception e)
        {
            // The stage stays current: nothing completes it without a working bender.
            Debug.LogException(e);
        }
    }

    private void OnReleasedFromSkin()
    {
        // Unsubscribing first keeps a second release from starting another completion chain.
        if (_bender is not null) _bender.OnReleasedFromSkin -= OnReleasedFromSkin;
        RedSkinGenerator.Instance?.redSkin?.CoolFast();
        SoundController.Sting();
        // The delays add up to 0.2 + 0.5 = 0.7 s, plus whatever time PlayPainAnimation takes
        // before it calls back.
        CoroutineController.DoAfterGivenTime(0.2f, () =>
        {
            SoundController.Ouch();
            WaxableObject.Instance.PlayPainAnimation(() => CoroutineController.DoAfterGivenTime(0.5f, Complete));
        });
    }

    private void OnPulled()
    {
        if (_bender is not null)
        {
            _bender.OnPulled -= OnPulled;
            _bender.Disable();
        }
    }

    public override void Exit(Action onExit)
    {
        // Entries that are null by now are skipped; the list itself is emptied only by the next
        // setup.
        foreach (var hair in _collidedHairs) if (hair != null) hair.Clear();
        RedSkinGenerator.Instance?.redSkin?.CoolImmediate();
        if (MeshBender.IsInScene) MeshBender.Instance.Clear();
        onExit();
    }
}
