/*
 * Checks by geometry alone, with no drag played, that a player's finger could bring each tool onto
 * the hairs. Levels reads the level catalogue and pairs the template of each tool level with each
 * seed; the test builds that level and runs it until its type reports it in play. A level with a
 * PullHair goes to CheckPull; otherwise each tool found by Tools is tested against the Attachable
 * hairs. Screen projects a world point to the screen, and PlanePoint casts it back onto the touch
 * plane.
 */
namespace Silkwax.Game.Tests.Levels;

using Silkwax.Game.Content;
using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Levels.Pull;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// Every hair of every tool level, under several run seeds, is within the player's reach: on the
/// screen, over the touch plane, and with the finger that brings the tool's working part onto it
/// also on the screen and over the touch plane. The hair-pull levels leave the picture room to draw
/// the hair out.
/// </summary>
public class ToolLevelReachTests : GameTest
{
    private static readonly int[] s_seeds = { 1, 2, 3, 4, 5 };

    public static IEnumerable<object[]> Levels()
    {
        // xUnit reads member data before it constructs the test class, so the assets must be
        // selected here as well as in the constructor.
        ContentAssets.Use();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentAssets.Path_, ContentFiles.WaxLevelsFile)));
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            var type = level.GetProperty("type").GetString();
            // The melt level has neither hairs nor a tool: it pours, heats and mixes.
            if (type is "wax" or "melt" or null) continue;
            foreach (var seed in s_seeds) yield return new object[] { level.GetProperty("template").GetString()!, seed };
        }
    }

    public ToolLevelReachTests()
    {
        ContentAssets.Use();
        Input.Source = new ScriptedInput();
        foreach (var type in LevelTypes.All) type.RegisterTemplates(null);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryHair_IsWithinTheToolsReach(string template, int seed)
    {
        // The seed is static and would carry over from the previous case, so it is set before the
        // level is built.
        WaxLevelTemplates.Seed = seed;
        var root = Resources.Load<Template>(Level.PrefabRoot + template)!.Instantiate();
        LevelController.StartLevel();
        // The level type is recognised by the template's prefix: a type named "epilator" would
        // match "Epilator/Arm_01". The first match wins, and First throws if there is none.
        var entry = LevelTypes.Find(LevelTypes.All.First(e => template.StartsWith(Capitalised(e.Name), StringComparison.Ordinal)).Type)!;
        Assert.True(Runtime.RunUntil(() => entry.IsInPlay(root), 400), $"{template} never came into play");
        var cam = Camera.Main!;
        if (root.GetComponentInChildren<PullHair>() is { } pull)
        {
            CheckPull(cam, pull, root.GetComponentInChildren<Tweezer>()!);
            return;
        }
        var hairs = root.GetComponentsInChildren<Attachable>();
        // Without this, a level that built no hairs would pass because the loops had nothing to
        // check.
        Assert.NotEmpty(hairs);
        foreach (var tool in Tools(root))
        {
            var plane = PlanePoint(cam, Screen(cam, tool.Tool.Transform.Position));
            Assert.True(plane is not null, $"{template}: the {tool.Name} rests off the touch plane");
            // The gap between the tool's pivot and the touch-plane point seen behind it; a drag is
            // assumed to keep it constant.
            var offset = tool.Tool.Transform.Position - plane!.Value;
            var work = tool.WorkPoint() - tool.Tool.Transform.Position;
            foreach (var hair in hairs)
            {
                var p = hair.Transform.Position;
                Assert.True(OnScreen(Screen(cam, p)), $"{template} seed {seed}: a hair at {p} is off the screen");
                Assert.True(PlanePoint(cam, Screen(cam, p)) is not null, $"{template} seed {seed}: a hair at {p} is off the touch plane");
                // Works back from hair to finger: subtracting work gives the pivot position, and
                // subtracting offset gives the touch point. With the hair at x 1, work 0.2 and
                // offset 0.1, the finger aims at x 0.7. The z of work is dropped because the part
                // only has to line up in the picture plane.
                var finger = Screen(cam, p - new Vector3(work.X, work.Y, 0f) - offset);
                Assert.True(OnScreen(finger) && PlanePoint(cam, finger) is not null,
                    $"{template} seed {seed}: the {tool.Name} cannot bring its working part onto the hair at {p} (finger at {finger})");
            }
        }
    }

    private static void CheckPull(Camera cam, PullHair hair, Tweezer tweezers)
    {
        var tip = hair.Transform.Find("Tip")!.Position;
        Assert.True(OnScreen(Screen(cam, tip)));
        Assert.True(OnScreen(Screen(cam, tweezers.hairTopPoint!.Position)));
        // How far the tip must be drawn for the hair to come out, and the room above it for that.
        int n = hair.splineComputer!.PointCount;
        // Steps the pull by 0.005 until the curve's value counts as out for this number of spline
        // points. The cap of 2 ends the search on a curve that never gets there, which the next
        // assert reports.
        float amount = 0f;
        while (amount < 2f && !PullRules.IsOut(hair.pullReactionCurve.Evaluate(amount), n)) amount += 0.005f;
        Assert.True(amount < 2f, "the reaction curve never lets the hair out");
        // Dividing by PullPerUnit turns the pull amount into world distance: an amount of 1 at 2
        // per unit would raise the tip by 0.5.
        var drawn = tip + new Vector3(0, amount / PullRules.PullPerUnit, 0);
        Assert.True(OnScreen(Screen(cam, drawn)), $"drawing the hair out straight up takes the finger off the screen ({Screen(cam, drawn)})");
    }

    /// <summary>
    /// WorkPoint is a delegate, so the point is read only when the test asks for it, after the tool
    /// has been put in place.
    /// </summary>
    private sealed record ToolReach(string Name, SlidingTool Tool, Func<Vector3> WorkPoint);

    /// <summary>
    /// Runs lazily: the razor is switched on and moved only after the test has finished with the
    /// tools yielded before it. Inactive tools are included because one may still be hidden at this
    /// stage.
    /// </summary>
    private static IEnumerable<ToolReach> Tools(GameObject root)
    {
        if (root.GetComponentInChildren<Silkwax.Game.Levels.Epilator.Epilator>(includeInactive: true) is { } e) yield return new("epilator", e, () => e.Transform.Position);
        if (root.GetComponentInChildren<LaserTool>(includeInactive: true) is { } l) yield return new("laser", l, () => l.laserArea!.Position);
        if (root.GetComponentInChildren<SprayTool>(includeInactive: true) is { } s)
            yield return new("can", s, () => s.TryGetAimPoint(out var aim) ? aim : throw new Xunit.Sdk.XunitException("the can does not aim at the body"));
        if (root.GetComponentInChildren<Shaver>(includeInactive: true) is { } r)
        {
            // The razor is not in before the spray ends: take it where it rests.
            r.GameObject.SetActive(true);
            // A zero initialPosition is read as not set, and the razor then stays where it is
            // instead of jumping to the world origin.
            r.Transform.Position = r.initialPosition == Vector3.Zero ? r.Transform.Position : r.initialPosition;
            yield return new("razor", r, () => r.maskPoint!.Position);
        }
    }

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..];

    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static bool OnScreen(Vector2 s)
    {
        // The margin is 2% of the width on all four sides: on a 1000 by 2000 screen, x must lie
        // strictly between 20 and 980 and y between 20 and 1980.
        float m = Silkwax.Platform.Core.Screen.Width * 0.02f;
        return s.X > m && s.Y > m && s.X < Silkwax.Platform.Core.Screen.Width - m && s.Y < Silkwax.Platform.Core.Screen.Height - m;
    }

    /// <summary>
    /// Null means the ray met nothing on the touch layer within 1000 units, which keeps a miss
    /// distinct from a hit at the origin.
    /// </summary>
    private static Vector3? PlanePoint(Camera cam, Vector2 screen) =>
        Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 1000f, Layers.SpreadAreainput) ? hit.Point : null;
}
