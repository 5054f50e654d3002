namespace Silkwax.Game.Content;

using Silkwax.Game.UI.Anim;

/// <summary>The onboarding hint's canvas: a small pill with the instruction, breathing at scale 6.</summary>
public static class OnboardingCanvasBuilder
{
    public static OnboardingCanvas Build(Transform? parent)
    {
        var go = new GameObject("Onboarding Canvas", parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        // Under the screens (10): an open popup and its dimming cover the hint.
        canvas.SortingOrder = 8;

        // Authored at a sixth of its shown size: the hint breathes around scale 6.
        var image = UiBuilder.Panel(go.Transform, "Onboarding", Vector2.Zero, new Vector2(120f, 22f), new Color(0f, 0f, 0f, 0.45f), 11f, new Vector2(0.5f, 0.3f));
        var pill = image.GameObject;

        var label = new GameObject("Text", pill.Transform, rect: true);
        label.RectTransform!.Stretch();
        var text = label.AddComponent<Text>();
        text.FontSize = 10f;
        text.Color = Color.White;

        var hint = go.AddComponent<OnboardingCanvas>();
        hint.onboarding = image;
        hint.onboardingText = text;
        pill.SetActive(false);
        return hint;
    }
}
