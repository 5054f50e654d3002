namespace Silkwax.App.Autoplay;

using System.Numerics;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Core;
using Silkwax.Platform.Rendering;

/// <summary>
/// The bot in a laser level: once the hand-piece has slid in it touches down on the tool and
/// keeps the finger down, parking the pulse box over the nearest hair still on the skin for each
/// pulse (the tool fires every 0.8 s while held) until the level ends.
/// </summary>
public sealed partial class AutoplayBot
{
    private readonly List<Attachable> _laserHairs = new(256);
    private GameObject? _laserLevel;
    private LaserTool? _laser;
    private Attachable? _laserTarget;
    private bool _laserPressed;

    private void StepLaser()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        if (!ReferenceEquals(_laserLevel, LevelController.SpawnedLevel)) StartLaserLevel();
        var tool = _laser;
        if (tool is null || !tool.isEnabled || !tool.isInitialized) return;

        if (!_laserPressed)
        {
            // Touch down on the tool itself: the offset is then only its height over the touch plane.
            _finger = ToScreen(cam, tool.Transform.Position);
            _input.Press(_finger);
            _laserPressed = true;
            _pressStart = Time.GameTime;
            if (s_trace) Trace($"laser press at {_finger}, {_laserHairs.Count} hairs");
            return;
        }

        if (_laserTarget is null || !LaserHairOnSkin(_laserTarget)) _laserTarget = NearestLaserHair(tool.Transform.Position);
        if (_laserTarget is null) return;

        // The tool jumps to the finger: the finger goes where the tool must stand, minus the offset.
        var goal = ToScreen(cam, _laserTarget.Transform.Position - tool.offset);
        _finger += ClampLength(goal - _finger, Screen.Width * 0.04f);
        _finger = Vector2.Clamp(_finger, Vector2.Zero, new Vector2(Screen.Width - 1, Screen.Height - 1));
        _input.MoveTo(_finger);
        InSteadyPlay = Time.GameTime - _pressStart > 0.1f;
    }

    private void StartLaserLevel()
    {
        _laserLevel = LevelController.SpawnedLevel;
        _laser = EngineObject.FindObjectOfType<LaserTool>(includeInactive: true);
        _laserHairs.Clear();
        _laserHairs.AddRange(EngineObject.FindObjectsOfType<Attachable>());
        _laserTarget = null;
        _laserPressed = false;
    }

    private static bool LaserHairOnSkin(Attachable hair) =>
        hair != null && hair.GameObject.ActiveInHierarchy && !hair.IsAttached && !LaserTool.IsBurnt(hair);

    private Attachable? NearestLaserHair(Vector3 from)
    {
        Attachable? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _laserHairs.Count; i++)
        {
            var h = _laserHairs[i];
            if (!LaserHairOnSkin(h)) continue;
            var d = h.Transform.Position - from;
            float dd = d.X * d.X + d.Y * d.Y;
            if (dd < bestD) { bestD = dd; best = h; }
        }
        return best;
    }
}
