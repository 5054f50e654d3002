namespace Silkwax.App.Tests.Play;

using Silkwax.Testing;
using Silkwax.App.Autoplay;
using Silkwax.Game.Flow;
using Silkwax.Game.UI;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Stages;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.UI;

/// <summary>
/// What the window would show, frame by frame, as the game starts and goes from one level to the
/// next: the loading screen, then the level with its customer; never black, never a level still
/// being put together.
/// </summary>
public sealed class StartupPictureTests : IDisposable
{
    private readonly ScriptedInput _finger = new() { Inside = true };

    public StartupPictureTests() => GameStart.FreshEngine(_finger);

    public void Dispose()
    {
        Runtime.Reset();
        Application.PersistentDataPath = TestDataDir.Fresh();
        Debug.ConsoleEnabled = true;
    }

    /// <summary>The loading screen, fully opaque, over everything.</summary>
    private static bool LoadingScreenCovers(out LoadingCanvas? loading)
    {
        loading = EngineObject.FindObjectOfType<LoadingCanvas>();
        return loading is not null && loading.GetComponent<Canvas>()!.IsActiveAndEnabled && loading.GetComponent<CanvasGroup>()!.Alpha >= 1f;
    }

    [Fact]
    public void TheStart_ShowsTheLoadingScreen_ThenTheStartedLevelWithItsCustomer()
    {
        GameStart.Run();
        bool sawLoading = false;
        int uncovered = 0;
        for (int frame = 0; frame < 1200 && uncovered < 60; frame++)
        {
            Runtime.Tick();
            if (LoadingScreenCovers(out var loading))
            {
                sawLoading = true;
                continue;
            }
            Assert.True(sawLoading, $"frame {frame}: the game did not open on the loading screen");
            uncovered++;
            // Whatever shows through the loading screen (fading, then gone) is a level in play.
            Assert.True(LevelController.IsDuringLevel, $"frame {frame}: the loading screen {(loading is null ? "is gone" : "fades")} before the level started");
            var camera = Camera.Main;
            Assert.True(camera is not null && camera.CompareTag("MainCamera"), $"frame {frame}: no level camera draws the picture");
            var customer = EngineObject.FindObjectOfType<WaxableObject>()!;
            Assert.True(customer.GetComponentsInChildren<MeshRenderer>().Any(r => r.IsActiveAndEnabled), $"frame {frame}: the customer is not drawn");
            // The authored wax sheet shows only once brushing begins, never as a slab over the customer.
            var wax = EngineObject.FindObjectOfType<Wax>(includeInactive: true)!;
            if (StageController.Instance.CurrentStage is not WaxSpreadStage) Assert.False(wax.GetComponent<MeshRenderer>()!.IsActiveAndEnabled && wax.GameObject.ActiveInHierarchy, $"frame {frame}: the bare wax sheet shows");
        }
        Assert.True(uncovered >= 60, "the loading screen never went");
        Assert.Null(EngineObject.FindObjectOfType<LoadingCanvas>(includeInactive: true));
    }

    [Fact]
    public void BetweenTwoLevels_ThePictureIsNeverLeftWithoutACamera()
    {
        var bot = new AutoplayRunner(_finger, 2, seed: 1, TextWriter.Null);
        bot.Attach();
        GameStart.Run();
        int frames = 0;
        while (!bot.Finished && frames++ < 60 * 120)
        {
            bot.BeforeTick();
            Runtime.Tick();
            bot.AfterTick(0, 0);
            if (LoadingScreenCovers(out _)) continue;
            Assert.True(Camera.Active.Count > 0, $"frame {frames} ({(LevelController.IsDuringLevel ? "in a level" : "between levels")}): nothing draws the picture, it is black");
        }
        Assert.True(bot.Finished && bot.Played == 2, $"the bot played {bot.Played} levels in {frames} frames");
    }
}
