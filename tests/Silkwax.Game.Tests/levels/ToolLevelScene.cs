namespace Silkwax.Game.Tests.Levels;

using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Haptics;
using Silkwax.Game.Tests.Support;
using Silkwax.Platform.Services.Haptics;

/// <summary>
/// A real level of one type from the catalogue, instantiated headless and played through a
/// scripted pointer, with the haptics recorded and every level end counted.
/// </summary>
public abstract class ToolLevelScene : GameTest
{
    protected readonly ScriptedInput Pointer = new();
    private protected readonly RecordingHaptics Motor = new();
    protected readonly List<bool> Ended = new();
    protected int LevelsWon;

    /// <param name="registerTemplates">The level type's registration of its templates.</param>
    protected ToolLevelScene(Func<string?, IReadOnlyList<string>> registerTemplates)
    {
        ContentAssets.Use();
        Input.Source = Pointer;
        Haptics.Device = Motor;
        registerTemplates(null);
        LevelController.OnLevelEnded += (_, success) => Ended.Add(success);
    }

    /// <summary>The template <see cref="Spawn"/> uses when a test names none.</summary>
    protected abstract string DefaultTemplate { get; }

    /// <summary>Spawns the level and starts play, then runs one frame (the entrance begins in it).</summary>
    protected GameObject Spawn(string? template = null)
    {
        var root = Resources.Load<Template>(Level.PrefabRoot + (template ?? DefaultTemplate))!.Instantiate();
        LevelController.StartLevel();
        Frames(1);
        return root;
    }

    protected static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
