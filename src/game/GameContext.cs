namespace Silkwax.Game;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.UI;
using Silkwax.Game.Wax;

/// <summary>
/// What the game holds for one run: the level lifecycle and the player's progress, the remote
/// values, the SDK seams, the haptics and sound state, the screens' and the wax level's switches and
/// events, the scene singletons, the seeded random source and the content caches.
/// </summary>
/// <remarks>
/// <para>The game's static names (<see cref="LevelController"/>, <see cref="RemoteSettings"/>,
/// <see cref="VibrationController"/>, <see cref="AdsController"/>, the static events and
/// switches, <c>MonoSingleton.Instance</c>) are thin facades over <see cref="Current"/>, so
/// there is one place that says what a run keeps, and nothing of it outlives the run.</para>
/// <para>The engine's reset routine (<see cref="Runtime.Reset"/>) drops the context after every
/// object is gone; the next use makes a new one with every value at its start. A test that
/// resets the engine therefore starts the game clean too. Main thread only.</para>
/// </remarks>
public sealed class GameContext
{
    private static GameContext? s_current;

    private readonly Dictionary<Type, Behaviour> _singletons = new();

    static GameContext() => Runtime.AddResetHook(static () => s_current = null);

    /// <summary>The context of the current run, made on first use after start-up or a reset.</summary>
    public static GameContext Current => s_current ??= new GameContext();

    internal FlowState Flow { get; } = new();

    internal RemoteSettingsValues Remote { get; set; } = new();

    internal HapticsState Haptics { get; } = new();

    internal AudioState Audio { get; } = new();

    internal UiState Ui { get; } = new();

    internal WaxState Wax { get; } = new();

    internal ContentState Content { get; } = new();

    internal ToolLevelsState ToolLevels { get; } = new();

    /// <summary>The game's shared source of authored randomness (seeded with <c>--seed</c>).</summary>
    internal Random Random { get; set; } = new(1);

    /// <summary>The recorded scene singleton of type <typeparamref name="T"/>, if any (it may since have been destroyed).</summary>
    internal T? Singleton<T>() where T : Behaviour => _singletons.TryGetValue(typeof(T), out var b) ? (T)b : null;

    internal void RecordSingleton<T>(T? instance) where T : Behaviour
    {
        if (instance is null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = instance;
    }
}
