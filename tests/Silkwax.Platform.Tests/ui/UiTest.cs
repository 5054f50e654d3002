namespace Silkwax.Platform.Tests.UI;

using Silkwax.Platform.Input;

/// <summary>A fresh engine with a scripted pointer on a 540×960 screen (half the 1080×1920 reference).</summary>
public abstract class UiTest : EngineTest
{
    protected readonly ScriptedInput Pointer = new() { Inside = true };

    protected UiTest()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        Input.Source = Pointer;
    }

    protected static Canvas NewCanvas(string name = "canvas", int order = 0)
    {
        var go = new GameObject(name, null, rect: true);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A rect centred at <paramref name="center"/> (canvas units) of <paramref name="size"/>, with an image.</summary>
    protected static Image NewImage(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return go.AddComponent<Image>();
    }

    /// <summary>Screen pixel of a canvas point on the default 540×960 screen.</summary>
    protected static Vector2 Px(float x, float y) => new(x * 0.5f + 270, y * 0.5f + 480);

    protected void Tap(Vector2 at)
    {
        Pointer.Press(at);
        Frames(1);
        Pointer.Release();
        Frames(1);
    }
}
