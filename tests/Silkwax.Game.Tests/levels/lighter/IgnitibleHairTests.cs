namespace Silkwax.Game.Tests.Levels.Lighter;

using System.Numerics;
using Silkwax.Game.Levels.Lighter;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Core;
using Silkwax.Platform.Rendering;
using Silkwax.Testing;

/// <summary>A hair's burn: a second's catch, the flame running tip to root while the fill falls, smoke, and the hair gone a second later.</summary>
public class IgnitibleHairTests : LighterLevelScene
{
    private static bool Playing(GameObject? effect) =>
        effect is not null && effect.GetComponentsInChildren<ParticleSystem>().All(p => p.IsEmitting);

    [Fact]
    public void ACaughtHair_WaitsASecond_BurnsTipToRootOverItsDuration_SmokesASecond_ThenReportsAndGoes()
    {
        Spawn();
        var hair = Hairs()[0];
        var root = hair.StartPoint;
        var tip = hair.EndPoint;
        float duration = hair._duration;
        Assert.Equal(0.8f, duration);
        var burnt = new List<IgnitibleHair>();
        IgnitibleHair.OnBurned += burnt.Add;
        int removed = 0;
        Attachable.OnAttached += _ => removed++;
        Assert.False(Playing(hair._flameFX));
        Assert.False(Playing(hair._smokeFX));

        hair.BeginIgnition();
        Assert.True(Playing(hair._flameFX));
        Frames(54); // 0.9 s: still catching
        Assert.Equal(1f, hair.Fill);
        Assert.Equal(tip, hair.EndPoint);

        Frames(6 + (int)(duration * 60 / 2)); // half its time down
        Assert.InRange(hair.Fill, 0.05f, 0.7f);
        // The flame stands where the fill ends: what is left of the hair is what is still drawn.
        float toRoot = Vector3.Distance(hair.EndPoint, root), toTip = Vector3.Distance(hair.EndPoint, tip);
        Assert.InRange(toRoot / (toRoot + toTip), hair.Fill - 0.08f, hair.Fill + 0.08f);
        Assert.True(Playing(hair._flameFX));

        Frames((int)(duration * 60 / 2) + 2);
        Assert.Equal(0f, hair.Fill);
        Assert.True(Vector3.Distance(hair.EndPoint, root) < 1e-4f, "the flame did not reach the root");
        Assert.False(Playing(hair._flameFX));
        Assert.True(Playing(hair._smokeFX));
        Assert.Empty(burnt);

        Frames(56); // most of the smoke's second
        Assert.Empty(burnt);
        Frames(6);
        Assert.Equal(new[] { hair }, burnt);
        Assert.Equal(1, removed);
        Frames(1);
        Assert.True(hair == null, "the burnt hair is still there");
    }

    [Fact]
    public void CatchingAgainWhileBurning_ChangesNothing()
    {
        Spawn();
        var hair = Hairs()[0];
        hair.BeginIgnition();
        Frames(80);
        float fill = hair.Fill;
        hair.BeginIgnition();
        Frames(1);
        Assert.True(hair.Fill < fill, "a second catch restarted the burn");
        Assert.True(Runtime.RunUntil(() => hair == null, 60 * 4));
    }

    [Fact]
    public void BurningHairs_UseTheirOwnMaterial_SoOnlyTheBurningOneEmpties()
    {
        Spawn();
        var hairs = Hairs();
        hairs[0].BeginIgnition();
        Frames(60 + 30);
        Assert.True(hairs[0].Fill < 1f);
        Assert.All(hairs.Skip(1), h => Assert.Equal(1f, h.Fill));
        Assert.NotSame(hairs[0]._renderer!.SharedMaterial, hairs[1]._renderer!.SharedMaterial);
    }

    [Fact]
    public void BurningHairsAway_OnceWarm_AllocatesNothing()
    {
        // The recording motor keeps a list of what it played; the desktop one keeps nothing.
        Silkwax.Platform.Services.Haptics.Haptics.Device = new DesktopHaptics();
        Spawn();
        WaitForSlideIn();
        var hairs = Hairs();
        // The first two hairs warm up the sound, the haptics and the kept lists the smoke and the
        // burnt hairs pass through; every hair after them catches, burns, smokes and goes with
        // nothing allocated. Three hairs are measured in turn: a moment that allocates shows in each.
        const int WarmUp = 2, Measured = 3;
        for (int h = 0; h < WarmUp + Measured; h++)
        {
            var hair = hairs[h];
            long allocated;
            using (var window = AllocationWindow.Open())
            {
                hair.BeginIgnition();
                for (int f = 0; f < 60 * 4 && hair != null; f++) Frames(1);
                Assert.True(hair == null, "the hair did not burn away");
                Frames(1);
                allocated = window.Allocated;
            }
            if (h >= WarmUp) Assert.Equal(0, allocated);
        }
        Assert.Equal(hairs.Count - WarmUp - Measured, Hairs().Count);
    }
}
