namespace Silkwax.Game.Tests.Levels;

using Silkwax.Game.Levels;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The hair bodies keep each hair's body, slide and hiding time together: what is done to a hair
/// the level did not register, met once the room made ahead of play is full (so making its place
/// grows the store), holds, and leaves the hairs already there as they were.
/// </summary>
public class HairBodiesTests : GameTest
{
    public static TheoryData<string> Acts() => new() { "give", "drag", "hide", "slide" };

    [Theory]
    [MemberData(nameof(Acts))]
    public void AHairMetWhenTheRoomIsFull_KeepsWhatIsDoneToIt(string act)
    {
        var bodies = new GameObject("Hair Bodies").AddComponent<HairBodies>();
        var known = new List<Attachable>();
        for (int i = 0; i < 16; i++) known.Add(new GameObject("Hair " + i).AddComponent<Attachable>());
        bodies.Register(known);
        bodies.SetDrag(known[3], 4f);
        bodies.Give(known[5]);

        var late = new GameObject("Late Hair").AddComponent<Attachable>();
        var target = new Vector3(0.25f, -0.5f, 0f);
        switch (act)
        {
            case "give": bodies.Give(late); break;
            case "drag": bodies.SetDrag(late, 2.5f); break;
            case "hide": bodies.HideAfter(late, 0f); break;
            case "slide": bodies.Slide(late, target, 0.1f); break;
        }
        Frames(30);

        switch (act)
        {
            case "give":
                Assert.True(bodies.HasBody(late));
                Assert.True(late.Transform.Position.Y < 0f); // it fell
                break;
            case "drag": Assert.Equal(2.5f, bodies.GetDrag(late)); break;
            case "hide": Assert.False(late.GameObject.ActiveSelf); break;
            case "slide":
                Assert.Equal(target, late.Transform.Position);
                Assert.False(late.GameObject.ActiveSelf);
                break;
        }
        // The hairs made room for ahead of play keep their own state.
        Assert.Equal(4f, bodies.GetDrag(known[3]));
        Assert.True(bodies.HasBody(known[5]));
        Assert.False(bodies.HasBody(known[4]));
        Assert.True(known[4].GameObject.ActiveSelf);
    }
}
