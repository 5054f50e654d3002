/*
 * Checks how the event system turns pointer input into UI events: which graphic is hit, which
 * handler receives the event, when a click counts, and which presses are hidden from gameplay. A
 * test builds canvases and images with the UiTest helpers, moves or presses the simulated Pointer,
 * then runs frames, since input is polled and routed when a frame runs. Small behaviours record
 * what handlers receive or what an Update method can read. Positions are given in canvas units
 * from the centre, and Px turns them into screen pixels.
 */
namespace Silkwax.Platform.Tests.UI;

using Silkwax.Platform.Input;

public sealed class EventSystemTests : UiTest
{
    /// <summary>
    /// Shared by the recorders of a test so that events from several objects land in one ordered
    /// list.
    /// </summary>
    private static readonly List<string> s_log = new();

    /// <summary>
    /// Writes each event as the object's name plus the event, so a test can tell both who received
    /// it and in what order. Delta and press position are logged in screen pixels.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public void OnPointerDown(PointerEventData e) => s_log.Add(Name + ".down");
        public void OnPointerUp(PointerEventData e) => s_log.Add(Name + ".up");
        public void OnPointerClick(PointerEventData e) => s_log.Add(Name + ".click");
        public void OnDrag(PointerEventData e) => s_log.Add($"{Name}.drag {e.Delta.X},{e.Delta.Y} from {e.PressPosition.X},{e.PressPosition.Y}");
    }

    /// <summary>
    /// xUnit constructs the class anew for each test case, so clearing here keeps one case's events
    /// out of the next.
    /// </summary>
    public EventSystemTests() => s_log.Clear();

    /// <summary>Builds a scene in which a "top" graphic covers a "bottom" one at the canvas centre, changed by the case.</summary>
    private static void BuildStack(string scenario)
    {
        var canvas = NewCanvas("main", 0);
        switch (scenario)
        {
            case "sorting order beats creation order":
            {
                // The canvas with order 5 is filled first. If creation order decided, the later
                // image on the order 0 canvas would win.
                var high = NewCanvas("high", 5);
                NewImage("top", high.Transform, Vector2.Zero, new(300, 300));
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300)); // created later, lower order
                break;
            }
            case "later sibling on top":
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300));
                break;
            case "child over parent":
            {
                var parent = NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("top", parent.Transform, Vector2.Zero, new(100, 100));
                break;
            }
            case "deep child of earlier sibling is under later sibling":
            {
                // Drawing goes depth first: first, then its child deep, then top. Being nested
                // deeper does not lift deep above a later sibling of its parent.
                var first = NewImage("first", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("deep", first.Transform, Vector2.Zero, new(100, 100));
                NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300));
                break;
            }
            case "group not blocking passes through":
            {
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                var top = NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300));
                top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            }
            case "group on ancestor passes through":
            {
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                var panel = new GameObject("panel", canvas.Transform, rect: true);
                // The panel has no graphic of its own; its group works on the image below it in
                // the hierarchy.
                panel.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                NewImage("top", panel.Transform, Vector2.Zero, new(300, 300));
                break;
            }
            case "raycast target off ignored":
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300)).RaycastTarget = false;
                break;
            case "inactive ignored":
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300)).GameObject.SetActive(false);
                break;
            case "disabled graphic ignored":
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                NewImage("top", canvas.Transform, Vector2.Zero, new(300, 300)).Enabled = false;
                break;
            case "world-space canvas ignored":
            {
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                // Order 10 would put this canvas in front of the main one, so a hit on bottom can
                // only come from leaving out world-space canvases.
                var world = NewCanvas("world", 10);
                world.RenderMode = RenderMode.WorldSpace;
                NewImage("top", world.Transform, Vector2.Zero, new(300, 300));
                break;
            }
            case "text is not a target by default":
            {
                NewImage("bottom", canvas.Transform, Vector2.Zero, new(300, 300));
                var t = new GameObject("top", canvas.Transform, rect: true);
                // As large as the image behind it, so the text covers the tested point and is
                // passed over because of its default setting, not because of its size.
                t.RectTransform!.SizeDelta = new(300, 300);
                t.AddComponent<Text>().Value = "hello";
                break;
            }
            case "nothing there":
                // Far from the centre and only 50 units wide, so the tested point misses it and
                // the hit is null.
                NewImage("bottom", canvas.Transform, new(400, 800), new(50, 50));
                break;
            // A misspelt scenario fails here instead of testing an empty scene.
            default: throw new ArgumentException(scenario);
        }
    }

    [Theory]
    [InlineData("sorting order beats creation order", "top")]
    [InlineData("later sibling on top", "top")]
    [InlineData("child over parent", "top")]
    [InlineData("deep child of earlier sibling is under later sibling", "top")]
    [InlineData("group not blocking passes through", "bottom")]
    [InlineData("group on ancestor passes through", "bottom")]
    [InlineData("raycast target off ignored", "bottom")]
    [InlineData("inactive ignored", "bottom")]
    [InlineData("disabled graphic ignored", "bottom")]
    [InlineData("world-space canvas ignored", "bottom")]
    [InlineData("text is not a target by default", "bottom")]
    [InlineData("nothing there", null)]
    public void HitTest_FrontToBack(string scenario, string? expected)
    {
        BuildStack(scenario);
        // Slightly off the centre, yet still inside the 100-unit children, which reach 50 units
        // each way.
        Pointer.MoveTo(Px(10, 10));
        Frames(1);
        // The hovered object and the over-UI flag are set by the frame's routing, while Raycast is
        // asked directly. All three must agree, also when nothing is hit.
        Assert.Equal(expected, EventSystem.HoveredObject?.Name);
        Assert.Equal(expected is not null, EventSystem.IsPointerOverUI);
        Assert.Equal(expected, EventSystem.Raycast(Px(10, 10))?.Name);
    }

    [Fact]
    public void Handlers_GoToNearestAncestorWithTheInterface_AndClickFiresOnRelease()
    {
        var canvas = NewCanvas();
        var panel = NewImage("panel", canvas.Transform, Vector2.Zero, new(400, 400));
        panel.GameObject.AddComponent<Recorder>();
        var icon = NewImage("icon", panel.Transform, Vector2.Zero, new(100, 100)); // no handler: bubbles to panel

        // One canvas unit is half a pixel here, and the centre is pixel (270, 480). Moving to (4,
        // 2) is therefore a delta of (2, 1), while the press position stays where the press began.
        Pointer.Press(Px(0, 0));
        Frames(1);
        Assert.Equal(new[] { "panel.down" }, s_log);
        Pointer.MoveTo(Px(4, 2));
        Frames(1);
        Assert.Equal("panel.drag 2,1 from 270,480", s_log[^1]); // screen pixels: 4×0.5, 2×0.5
        Pointer.Release();
        Frames(1);
        // Skipping the down and the one drag leaves exactly two events, up before click. A small
        // drag that ends on the same object does not cancel the click.
        Assert.Equal(new[] { "panel.up", "panel.click" }, s_log.Skip(2));
        _ = icon;
    }

    [Theory]
    // press at, release at → clicks of a and b
    [InlineData("a", "a", "a")]
    [InlineData("a", "b", "")]
    [InlineData("a", "none", "")]
    [InlineData("none", "a", "")]
    public void Click_NeedsDownAndUpOnTheSameButton(string pressOn, string releaseOn, string expectedClicks)
    {
        var canvas = NewCanvas();
        // The buttons are 150 wide, so a spans -275 to -125 and b spans 125 to 275. The point for
        // none lies 600 units up, clear of both.
        var where = new Dictionary<string, Vector2> { ["a"] = Px(-200, 0), ["b"] = Px(200, 0), ["none"] = Px(0, 600) };
        var clicks = new List<string>();
        foreach (var n in new[] { "a", "b" })
        {
            var img = NewImage(n, canvas.Transform, n == "a" ? new(-200, 0) : new(200, 0), new(150, 150));
            // Each pass of the loop has its own n, so each handler adds its own letter.
            img.GameObject.AddComponent<Button>().OnClick += () => clicks.Add(n);
        }
        Pointer.Press(where[pressOn]);
        // The second frame holds the press without moving, to show that holding alone does not
        // click.
        Frames(2);
        Pointer.MoveTo(where[releaseOn]);
        Frames(1);
        Assert.Empty(clicks); // nothing before release
        Pointer.Release();
        Frames(1);
        Assert.Equal(expectedClicks, string.Concat(clicks));
    }

    [Theory]
    [InlineData("button off")]
    [InlineData("group not interactable")]
    public void NonInteractableButton_DoesNotClick_AndStillShieldsWhatIsBehind(string how)
    {
        var canvas = NewCanvas();
        var behind = NewImage("behind", canvas.Transform, Vector2.Zero, new(300, 300)).GameObject.AddComponent<Button>();
        // Created later with the same size, so it covers the button behind completely.
        var front = NewImage("front", canvas.Transform, Vector2.Zero, new(300, 300)).GameObject.AddComponent<Button>();
        if (how == "button off") front.Interactable = false;
        else front.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        int frontClicks = 0, behindClicks = 0;
        front.OnClick += () => frontClicks++;
        behind.OnClick += () => behindClicks++;
        Tap(Px(0, 0));
        Assert.Equal(0, frontClicks);
        Assert.Equal(0, behindClicks);
        // The disabled tint follows the effective state, whether the button itself or its group
        // switched it off.
        Assert.Equal(front.DisabledColor, front.CurrentTint);
        front.Interactable = true;
        // Finds a group only in the second case. With both settings on again, the same tap clicks,
        // so the earlier silence came from the interactable state and not from a missed hit.
        if (front.GetComponent<CanvasGroup>() is { } g) g.Interactable = true;
        Tap(Px(0, 0));
        Assert.Equal(1, frontClicks);
    }

    [Fact]
    public void Button_PressedAndHighlighted_ForTheRenderer()
    {
        var canvas = NewCanvas();
        var img = NewImage("b", canvas.Transform, Vector2.Zero, new(200, 200));
        // The half alpha shows that the tint multiplies the image's colour: 1 × 0.5 for red, green
        // and blue, and 0.5 × 1 for alpha. Replacing the colour would lose the transparency.
        img.Color = new Color(1, 1, 1, 0.5f);
        var b = img.GameObject.AddComponent<Button>();
        b.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1);

        Pointer.MoveTo(Px(0, 0));
        Frames(1);
        Assert.True(b.IsHighlighted);
        Assert.False(b.IsPressed);
        Pointer.Press(Px(0, 0));
        Frames(1);
        Assert.True(b.IsPressed);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), img.EffectiveColor);
        Pointer.MoveTo(Px(0, 500)); // slide off while held: not pressed any more
        Frames(1);
        Assert.False(b.IsPressed);
        Assert.False(b.IsHighlighted);
        Pointer.Release();
        Frames(1);
        // Away from the pointer and released, the button's tint changes nothing, so the image
        // shows its own colour again.
        Assert.Equal(img.Color, img.EffectiveColor);
    }

    [Fact]
    public void Toggle_FlipsOnClick_NotifiesAndShowsCheckmark()
    {
        var canvas = NewCanvas();
        var bg = NewImage("toggle", canvas.Transform, Vector2.Zero, new(200, 100));
        var check = NewImage("check", bg.Transform, Vector2.Zero, new(80, 80));
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        // The toggle starts off, so its checkmark is hidden before any click has happened.
        Assert.False(check.Enabled);

        Tap(Px(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Tap(Px(0, 0)); // the checkmark is hit now; the click bubbles to the toggle
        Assert.False(toggle.IsOn);
        // Changes the state without an event, so the next assignment finds it already on. The list
        // therefore holds just the two taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change, no event
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void ToggleGroup_KeepsOneOn()
    {
        var canvas = NewCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = NewImage("a", canvas.Transform, new(-200, 0), new(100, 100)).GameObject.AddComponent<Toggle>();
        var b = NewImage("b", canvas.Transform, new(200, 0), new(100, 100)).GameObject.AddComponent<Toggle>();
        a.Group = group; b.Group = group;
        var seen = new List<string>();
        a.OnValueChanged += v => seen.Add("a" + v);
        b.OnValueChanged += v => seen.Add("b" + v);
        a.IsOn = true;
        Tap(Px(200, 0));
        // Turning b on first turns a off, and a's event comes before b's, so a listener to b
        // already finds the other one off.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, seen);
        Tap(Px(200, 0)); // the only one on: stays on
        Assert.True(b.IsOn);
        // By default the group refuses to turn off its last active toggle; with this set, the same
        // tap is accepted.
        group.AllowSwitchOff = true;
        Tap(Px(200, 0));
        Assert.False(b.IsOn);
    }

    /// <summary>
    /// Reads three flags in Update, where gameplay would, so the values are those that hold after
    /// the frame's polling and routing.
    /// </summary>
    private sealed class OverUiProbe : Behaviour
    {
        public readonly List<(bool down, bool takenByUi, bool over)> Seen = new();
        protected internal override void Update() => Seen.Add((Input.GetMouseButtonDown(0), Input.PressTakenByUI, EventSystem.IsPointerOverUI));
    }

    /// <summary>Records, each frame, what gameplay reads of the pointer: "d" down, "h" held, "u" up, "-" nothing.</summary>
    private sealed class WorldProbe : Behaviour
    {
        public readonly System.Text.StringBuilder Seen = new();
        /// <summary>
        /// Adds one character per frame. The order of the tests matters: the down and up frames are
        /// checked before the plain held state, so a frame that is both down and held shows as d.
        /// </summary>
        protected internal override void Update() =>
            Seen.Append(Input.GetMouseButtonDown(0) ? 'd' : Input.GetMouseButtonUp(0) ? 'u' : Input.GetMouseButton(0) ? 'h' : '-');
    }

    [Theory]
    // A press that begins on a graphic is the UI's from its down to its up, wherever it goes.
    [InlineData("on the button", 0f, 0f, 0f, 0f, true, "-----", 1)]
    [InlineData("on the button, dragged off it", 0f, 0f, 600f, 0f, true, "-----", 0)]
    [InlineData("beside the button", 600f, 0f, 600f, 0f, true, "-dhhu", 0)]
    // A press that begins on the world stays the world's when it passes over the UI.
    [InlineData("beside the button, dragged onto it", 600f, 0f, 0f, 0f, true, "-dhhu", 0)]
    [InlineData("on a graphic whose group lets rays through", 0f, 600f, 0f, 600f, true, "-dhhu", 0)]
    [InlineData("on the button with routing off", 0f, 0f, 0f, 0f, false, "-dhhu", 0)]
    public void APressThatBeginsOnTheUI_IsNeverSeenByTheWorldUnderIt(string what, float fromX, float fromY, float toX, float toY, bool routing, string seen, int clicks)
    {
        var canvas = NewCanvas();
        var button = NewImage("b", canvas.Transform, Vector2.Zero, new(300, 300)).GameObject.AddComponent<Button>();
        int clicked = 0;
        button.OnClick += () => clicked++;
        var glass = NewImage("glass", canvas.Transform, new(0, 600), new(300, 300));
        // Makes this image visible but not a target, so a press on it counts as a press on the
        // world.
        glass.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        EventSystem.Enabled = routing;
        var probe = new GameObject("world").AddComponent<WorldProbe>();
        // Five frames are recorded: one idle, one for the press, two after the move and one for
        // the release. That is why a press the world sees in full reads -dhhu.
        Frames(1);
        Pointer.Press(Px(fromX, fromY));
        Frames(1);
        Pointer.MoveTo(Px(toX, toY));
        Frames(2);
        Pointer.Release();
        Frames(1);
        // Written as Assert.True with a message so that a failure names the case and shows both
        // strings.
        Assert.True(seen == probe.Seen.ToString(), $"{what}: the world saw \"{probe.Seen}\", not \"{seen}\"");
        Assert.Equal(clicks, clicked);

        // The next press that begins beside the UI is the world's again.
        probe.Seen.Clear();
        // Shows that the hold on the earlier press ended with its release. Pressed and released in
        // successive frames, with no held frame between, the world reads du.
        Pointer.Press(Px(600, 0));
        Frames(1);
        Pointer.Release();
        Frames(1);
        Assert.Equal("du", probe.Seen.ToString());
    }

    [Fact]
    public void RoutingRunsAfterTheInputPoll_EvenWhenTheUiExistedBeforeTheSource()
    {
        // The UI is built and run for two frames with no input source, so it is already in place
        // when the source arrives.
        Input.Source = null;
        var canvas = NewCanvas();
        NewImage("b", canvas.Transform, Vector2.Zero, new(100, 100)).GameObject.AddComponent<Button>();
        var probe = new GameObject("probe").AddComponent<OverUiProbe>();
        Frames(2);
        Pointer.MoveTo(Px(0, 800));
        Input.Source = Pointer;
        Frames(1);
        // The pointer was far above the button in the frame before. If routing ran before the poll
        // it would still use that old place, and the probe would read the press as the world's:
        // down true, taken false, over false.
        Pointer.Press(Px(0, 0)); // move and press in the same frame
        Frames(1);
        // The press of this very frame is known to be on the UI, so gameplay does not see it go down.
        Assert.Equal((false, true, true), probe.Seen[^1]);
    }

    [Fact]
    public void DestroyedPressTarget_IsForgottenSafely()
    {
        var canvas = NewCanvas();
        var b = NewImage("b", canvas.Transform, Vector2.Zero, new(100, 100)).GameObject.AddComponent<Button>();
        int clicks = 0;
        b.OnClick += () => clicks++;
        // Zeroes the error count so that the final check covers only what follows.
        Debug.ResetCounters();
        Pointer.Press(Px(0, 0));
        Frames(1);
        // Destroyed while the button is held, so it is gone before the release arrives. The
        // release must then find no target: no click, no hover left over and no logged error.
        EngineObject.Destroy(b.GameObject);
        Frames(1);
        Pointer.Release();
        Frames(1);
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.IsPointerOverUI);
        Assert.Equal(0, Debug.ErrorCount);
    }
}
