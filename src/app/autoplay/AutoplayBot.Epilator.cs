namespace Silkwax.App.Autoplay;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Core;
using Silkwax.Platform.Rendering;

/// <summary>
/// The bot in an epilator level: once the epilator has slid in it touches down on the tool and
/// keeps the finger down, steering the head from hair to hair (the nearest one still on the skin)
/// until the level ends.
/// </summary>
/// <remarks>
/// A hair the head already covered while it was pressing down is not plucked until it enters the
/// head again; when the chased hair stays on the skin for a while, the bot heads for a far one
/// and comes back later.
/// </remarks>
public sealed partial class AutoplayBot
{
    /// <summary>Seconds the bot chases one hair before it heads elsewhere.</summary>
    private const float ChaseLimit = 0.7f;

    private readonly List<Attachable> _epilatorHairs = new(256);
    private GameObject? _epilatorLevel;
    private Epilator? _epilator;
    private Attachable? _chased;
    private float _chaseStart;
    private bool _epilatorPressed;

    private void StepEpilator()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        if (!ReferenceEquals(_epilatorLevel, LevelController.SpawnedLevel)) StartEpilatorLevel();
        var tool = _epilator;
        if (tool is null || !tool.isEnabled || !tool.isInitialized) return;

        if (!_epilatorPressed)
        {
            // Touch down on the tool itself: the offset is then only its height over the touch plane.
            _finger = ToScreen(cam, tool.Transform.Position);
            _input.Press(_finger);
            _epilatorPressed = true;
            _pressStart = Time.GameTime;
            if (s_trace) Trace($"epilator press at {_finger}, {_epilatorHairs.Count} hairs");
            return;
        }

        if (_chased is null || !OnSkin(_chased) || Time.GameTime - _chaseStart > ChaseLimit)
        {
            bool stuck = _chased is not null && OnSkin(_chased);
            _chased = stuck ? FarthestHair(tool.Transform.Position) : NearestHair(tool.Transform.Position);
            _chaseStart = Time.GameTime;
            if (_chased is null) return;
        }

        // Where the finger must be for the tool to stand on the hair: the hair minus the touch-down offset.
        var goal = ToScreen(cam, _chased.Transform.Position - tool.offset);
        _finger += ClampLength(goal - _finger, Screen.Width * 0.03f);
        _finger = Vector2.Clamp(_finger, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
        _input.MoveTo(_finger);
        InSteadyPlay = Time.GameTime - _pressStart > 0.1f;
    }

    private void StartEpilatorLevel()
    {
        _epilatorLevel = LevelController.SpawnedLevel;
        _epilator = EngineObject.FindObjectOfType<Epilator>(includeInactive: true);
        _epilatorHairs.Clear();
        _epilatorHairs.AddRange(EngineObject.FindObjectsOfType<Attachable>());
        _chased = null;
        _epilatorPressed = false;
    }

    private static bool OnSkin(Attachable hair) => hair != null && !hair.IsAttached && hair.GameObject.ActiveInHierarchy;

    private Attachable? NearestHair(Vector3 from)
    {
        Attachable? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _epilatorHairs.Count; i++)
        {
            var h = _epilatorHairs[i];
            if (!OnSkin(h)) continue;
            var d = h.Transform.Position - from;
            float dd = d.X * d.X + d.Y * d.Y;
            if (dd < bestD) { bestD = dd; best = h; }
        }
        return best;
    }

    private Attachable? FarthestHair(Vector3 from)
    {
        Attachable? best = null;
        float bestD = -1f;
        for (int i = 0; i < _epilatorHairs.Count; i++)
        {
            var h = _epilatorHairs[i];
            if (!OnSkin(h)) continue;
            var d = h.Transform.Position - from;
            float dd = d.X * d.X + d.Y * d.Y;
            if (dd > bestD) { bestD = dd; best = h; }
        }
        return best;
    }
}
