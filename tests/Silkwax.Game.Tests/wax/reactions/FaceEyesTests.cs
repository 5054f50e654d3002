/*
 * Checks on authored levels that faces have two eyes that follow the finger and that arms have
 * none. The constructor registers the templates of all level types, since the cases span several
 * of them. Each case creates one level, counts its eye controllers, records where they look, then
 * presses a finger and compares the new directions with both the finger and the record.
 */
namespace Silkwax.Game.Tests.Wax.Reactions;

using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Levels;
using Silkwax.Game.Tests.Content;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Reactions;

/// <summary>The customers with a face have eyes that follow the finger; the others have none.</summary>
public sealed class FaceEyesTests : GameTest
{
    private readonly ScriptedInput _pointer = new();

    public FaceEyesTests()
    {
        ContentAssets.Use();
        Input.Source = _pointer;
        WaxLevelTemplates.RegisterAll();
        foreach (var type in LevelTypes.All) type.RegisterTemplates(null);
    }

    public static TheoryData<string, int> Levels => new()
    {
        { "Wax/Face_01", 2 },
        { "Wax/Face_03", 2 },
        { "Nose/Face_01", 2 },
        { "Wax/Arm_01", 0 },
        { "Lighter/Arm_01", 0 },
        { "Laser/Arm_01", 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AFacesEyes_TurnToTheFinger(string template, int eyes)
    {
        Resources.Load<Template>(Level.PrefabRoot + template)!.Instantiate();
        Frames(2);
        var found = EngineObject.FindObjectsOfType<EyeMovementController>();
        Assert.Equal(eyes, found.Count);
        if (eyes == 0) return;
        // ToArray fixes the directions now; a lazy query would read them again after the eyes had
        // turned, and the last check would compare each eye with itself.
        var looking = found.Select(e => e.Transform.Forward).ToArray();
        // Both look out of the face, toward the camera's side, before the finger comes.
        Assert.All(looking, f => Assert.True(f.Z < -0.5f, $"an eye looks along {f}"));
        var finger = new Vector2(Screen.Width * 0.9f, Screen.Height * 0.1f);
        _pointer.Press(finger);
        Frames(2);
        var camera = Camera.Main!;
        for (int i = 0; i < found.Count; i++)
        {
            var eye = found[i];
            // Each eye has its own look depth, so the watched point is worked out per eye.
            var watched = camera.ScreenToWorldPoint(new Vector3(finger, eye.lookZPos));
            Assert.True(Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(watched - eye.Transform.Position)) > 0.999f, $"eye {i} is not on the finger");
            // Below 0.99 means a turn of more than about 8 degrees, so an eye that happened to
            // face the finger already does not pass.
            Assert.True(Vector3.Dot(eye.Transform.Forward, looking[i]) < 0.99f, $"eye {i} did not move");
        }
    }
}
