namespace Silkwax.Game.Content;

using Silkwax.Game.UI;
using Silkwax.Game.Wax.Reactions;

/// <summary>
/// The customer's reactions on a level template: an emoji canvas with the positive and negative
/// emoji (faces drawn from round images and the few symbol glyphs the UI font carries) and the
/// customer's portrait badge with its idle and four happy animations.
/// </summary>
public static class ReactionsBuilder
{
    private static readonly Color s_faceYellow = new(1f, 0.83f, 0.25f, 1f);
    private static readonly Color s_faceRim = new(0.93f, 0.62f, 0.12f, 1f);
    private static readonly Color s_faceInk = new(0.36f, 0.2f, 0.1f, 1f);
    private static readonly Color s_blush = new(1f, 0.45f, 0.45f, 0.55f);
    private static readonly Color s_heartRed = new(0.95f, 0.2f, 0.32f, 1f);
    private static readonly Color s_tearBlue = new(0.35f, 0.7f, 1f, 1f);

    private const float EmojiSize = 220f;

    public static void Add(Transform parent) => BuildAvatar(AddEmoji(parent));

    /// <summary>The emoji alone, for the levels without strips to smile at; returns their canvas.</summary>
    public static Transform AddEmoji(Transform parent)
    {
        var go = new GameObject("Reactions Canvas", parent, rect: true);
        var canvas = go.AddComponent<Canvas>();
        // Over the level, under the screens' own canvas.
        canvas.SortingOrder = 5;

        var emoji = UiKit.Node(go.Transform, "Emoji", new Vector2(0, 420), new Vector2(EmojiSize, EmojiSize));
        var controller = emoji.AddComponent<EmojiController>();
        controller._positiveEmojiAnimations.Add(Emoji(emoji.Transform, "Smile", Smile));
        controller._positiveEmojiAnimations.Add(Emoji(emoji.Transform, "Heart Eyes", f => GlyphEyes(f, "\u2764", s_heartRed)));
        controller._positiveEmojiAnimations.Add(Emoji(emoji.Transform, "Star Eyes", f => GlyphEyes(f, "\u2605", s_faceRim)));
        controller._positiveEmojiAnimations.Add(Emoji(emoji.Transform, "Heart", null));
        controller._negativeEmojiAnimations.Add(Emoji(emoji.Transform, "Tear", Tear));
        controller._negativeEmojiAnimations.Add(Emoji(emoji.Transform, "Wince", Wince));
        return go.Transform;
    }

    /// <summary>One emoji: a face (or, with no features, a big heart) that pops up, floats and fades.</summary>
    private static AnimationPlayer Emoji(Transform parent, string name, Action<Transform>? features)
    {
        var root = UiKit.Node(parent, name, Vector2.Zero, new Vector2(EmojiSize, EmojiSize));
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var body = UiKit.Node(root.Transform, "Body", Vector2.Zero, new Vector2(EmojiSize, EmojiSize));
        if (features is null)
        {
            var heart = UiKit.Label(body.Transform, "Heart", "\u2764", 200f, s_heartRed, Vector2.Zero, new Vector2(EmojiSize, EmojiSize));
            heart.RaycastTarget = false;
        }
        else
        {
            Dot(body.Transform, "Rim", Vector2.Zero, EmojiSize, s_faceRim);
            Dot(body.Transform, "Face", Vector2.Zero, EmojiSize - 16f, s_faceYellow);
            features(body.Transform);
        }
        var player = root.AddComponent<AnimationPlayer>();
        player.Clip = new AnimationClip(name, EmojiController.ShowDuration, SamplePop);
        return player;
    }

    /// <summary>Pops in with an overshoot, drifts upward while wobbling, and fades out at the end.</summary>
    private static void SamplePop(GameObject emoji, float t)
    {
        float pop = Ease(Math.Clamp(t / 0.18f, 0f, 1f));
        float scale = 1f + 0.06f * MathF.Sin(t * MathF.PI * 6f) * (1f - t);
        if (emoji.Transform.Children.Count > 0)
        {
            var body = emoji.Transform.Children[0];
            body.LocalScale = new Vector3(pop * scale, pop * scale, 1f);
            body.LocalEulerAngles = new Vector3(0, 0, 8f * MathF.Sin(t * MathF.PI * 4f));
        }
        if (emoji.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0, 90f * t);
        if (emoji.GetComponent<CanvasGroup>() is { } group) group.Alpha = t < 0.8f ? 1f : (1f - t) / 0.2f;
    }

    /// <summary>Back-out ease: a little past full size, then settled.</summary>
    private static float Ease(float x)
    {
        const float C1 = 1.70158f, C3 = C1 + 1f;
        float u = x - 1f;
        return 1f + C3 * u * u * u + C1 * u * u;
    }

    private static void Smile(Transform face)
    {
        Eyes(face);
        // A wide open grin: a dark disc whose upper half a face-coloured lid covers.
        Dot(face, "Mouth", new Vector2(0, -40), 96f, s_faceInk);
        UiKit.Panel(face, "Lid", new Vector2(0, -16), new Vector2(100f, 48f), s_faceYellow, 0f);
        Dot(face, "Tongue", new Vector2(0, -72), 34f, s_heartRed);
        Dot(face, "Cheek L", new Vector2(-62, -22), 40f, s_blush);
        Dot(face, "Cheek R", new Vector2(62, -22), 40f, s_blush);
    }

    private static void GlyphEyes(Transform face, string glyph, Color color)
    {
        UiKit.Label(face, "Eye L", glyph, 64f, color, new Vector2(-42, 22), new Vector2(80, 80)).RaycastTarget = false;
        UiKit.Label(face, "Eye R", glyph, 64f, color, new Vector2(42, 22), new Vector2(80, 80)).RaycastTarget = false;
        Dot(face, "Mouth", new Vector2(0, -50), 64f, s_faceInk);
        UiKit.Panel(face, "Lid", new Vector2(0, -34), new Vector2(70f, 34f), s_faceYellow, 0f);
    }

    private static void Tear(Transform face)
    {
        Eyes(face);
        UiKit.Panel(face, "Frown", new Vector2(0, -52), new Vector2(70f, 14f), s_faceInk, 7f);
        Dot(face, "Tear", new Vector2(-42, -14), 26f, s_tearBlue);
    }

    private static void Wince(Transform face)
    {
        UiKit.Panel(face, "Eye L", new Vector2(-42, 24), new Vector2(44f, 12f), s_faceInk, 6f);
        UiKit.Panel(face, "Eye R", new Vector2(42, 24), new Vector2(44f, 12f), s_faceInk, 6f);
        UiKit.Panel(face, "Teeth", new Vector2(0, -46), new Vector2(96f, 40f), Color.White, 14f);
        UiKit.Panel(face, "Bite", new Vector2(0, -46), new Vector2(96f, 4f), s_faceInk, 0f);
    }

    private static void Eyes(Transform face)
    {
        Dot(face, "Eye L", new Vector2(-42, 26), 30f, s_faceInk);
        Dot(face, "Eye R", new Vector2(42, 26), 30f, s_faceInk);
    }

    private static Image Dot(Transform parent, string name, Vector2 position, float diameter, Color color)
    {
        var image = UiKit.Panel(parent, name, position, new Vector2(diameter, diameter), color, diameter * 0.5f).GetComponent<Image>()!;
        return image;
    }

    /// <summary>The customer's portrait badge in the top-left corner, fading in with each level.</summary>
    private static void BuildAvatar(Transform canvas)
    {
        var top = new Vector2(0f, 1f);
        var view = UiKit.Node(canvas, "Avatar", new Vector2(130, -330), new Vector2(180, 180), top);
        var group = view.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Dot(view.Transform, "Ring", Vector2.Zero, 180f, Color.White);
        Dot(view.Transform, "Backdrop", Vector2.Zero, 164f, new Color(0.78f, 0.88f, 1f, 1f));

        var portrait = UiKit.Node(view.Transform, "Portrait", Vector2.Zero, new Vector2(164, 164));
        Dot(portrait.Transform, "Hair", new Vector2(0, 14), 124f, new Color(0.42f, 0.26f, 0.16f, 1f));
        Dot(portrait.Transform, "Head", new Vector2(0, 0), 104f, new Color(1f, 0.8f, 0.66f, 1f));
        Dot(portrait.Transform, "Eye L", new Vector2(-20, 6), 14f, s_faceInk);
        Dot(portrait.Transform, "Eye R", new Vector2(20, 6), 14f, s_faceInk);
        Dot(portrait.Transform, "Cheek L", new Vector2(-30, -12), 18f, s_blush);
        Dot(portrait.Transform, "Cheek R", new Vector2(30, -12), 18f, s_blush);
        UiKit.Panel(portrait.Transform, "Mouth", new Vector2(0, -24), new Vector2(28f, 6f), s_faceInk, 3f);

        var animator = portrait.AddComponent<Animator>();
        animator.Controller = AvatarController();

        var reaction = view.AddComponent<AvatarReactionView>();
        reaction._canvasGroup = group;
        reaction._animator = animator;
    }

    /// <summary>
    /// Idle breathes gently; each of the four happy variants widens the mouth and moves the head
    /// its own way (a bounce, a nod, a tilt, a wiggle) before going back to idle.
    /// </summary>
    private static AnimatorController AvatarController()
    {
        // Sampled through the portrait object, so one controller serves every badge: the mouth
        // is found by name under whichever portrait plays it.
        var content = GameContext.Current.Content;
        if (content.AvatarAnimator is not null) return content.AvatarAnimator;
        var c = new AnimatorController("Avatar");
        c.AddTrigger("Idle").AddTrigger("Happy").AddFloat("HappyId", 1f);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", 2.4f, loop: true, sampler: SampleIdle);
        layer.DefaultState = idle;
        for (int variant = 1; variant <= AvatarReactionView.HappyAnimationCount; variant++)
        {
            int v = variant;
            var happy = layer.AddState("Happy" + v, 0.9f, loop: false, sampler: (go, t) => SampleHappy(go, t, v));
            // From anywhere, so a second strip torn off mid-smile starts a fresh one.
            layer.AddAnyStateTransition(happy).OnTrigger("Happy").WhenGreater("HappyId", v - 0.5f).WhenLess("HappyId", v + 0.5f).WithBlend(0.08f);
            happy.AddTransition(idle).AtExitTime(1f).WithBlend(0.15f);
        }
        layer.AddAnyStateTransition(idle).OnTrigger("Idle").WithBlend(0.15f);
        return content.AvatarAnimator = c;
    }

    private static void SampleIdle(GameObject portrait, float t)
    {
        float s = 1f + 0.02f * MathF.Sin(t * MathF.PI * 2f);
        portrait.Transform.LocalScale = new Vector3(s, s, 1f);
        portrait.Transform.LocalEulerAngles = Vector3.Zero;
        if (portrait.RectTransform is { } rt) rt.AnchoredPosition = Vector2.Zero;
        SetMouth(portrait, 0f);
    }

    private static void SampleHappy(GameObject portrait, float t, int variant)
    {
        float wave = MathF.Sin(t * MathF.PI); // 0 → 1 → 0 over the reaction
        var rt = portrait.RectTransform;
        switch (variant)
        {
            case 1: // bounce
                if (rt is not null) rt.AnchoredPosition = new Vector2(0, 14f * MathF.Abs(MathF.Sin(t * MathF.PI * 2f)));
                portrait.Transform.LocalEulerAngles = Vector3.Zero;
                break;
            case 2: // nod
                if (rt is not null) rt.AnchoredPosition = new Vector2(0, -6f * MathF.Sin(t * MathF.PI * 3f));
                portrait.Transform.LocalEulerAngles = Vector3.Zero;
                break;
            case 3: // tilt
                if (rt is not null) rt.AnchoredPosition = Vector2.Zero;
                portrait.Transform.LocalEulerAngles = new Vector3(0, 0, 14f * wave);
                break;
            default: // wiggle
                if (rt is not null) rt.AnchoredPosition = Vector2.Zero;
                portrait.Transform.LocalEulerAngles = new Vector3(0, 0, 10f * MathF.Sin(t * MathF.PI * 4f) * wave);
                break;
        }
        float s = 1f + 0.08f * wave;
        portrait.Transform.LocalScale = new Vector3(s, s, 1f);
        SetMouth(portrait, wave);
    }

    /// <summary>0: a closed line; 1: a wide open smile.</summary>
    private static void SetMouth(GameObject portrait, float open)
    {
        var children = portrait.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform m && m.GameObject.Name == "Mouth")
            {
                m.SizeDelta = new Vector2(28f + 18f * open, 6f + 16f * open);
                return;
            }
        }
    }
}
