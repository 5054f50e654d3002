namespace Silkwax.Game.Wax.Reactions;

using System.Collections;
using Silkwax.Game.Levels;
using Silkwax.Game.Wax.Finish;

public enum EmojiReactionType
{
    None = 0,
    Positive = 1,
    Negative = 2,
}

/// <summary>
/// The customer's emoji bursts: on every won level one of the positive emoji pops up over the
/// customer for a moment. Each emoji is an animation on its own object, hidden while it is not playing.
/// </summary>
public sealed class EmojiController : MonoSingleton<EmojiController>
{
    /// <summary>How long an emoji stays up, in scaled game time.</summary>
    public const float ShowDuration = 1.8f;

    public List<AnimationPlayer> _positiveEmojiAnimations = new();
    public List<AnimationPlayer> _negativeEmojiAnimations = new();

    private int _lastPlayedAnimationIndex;
    private AnimationPlayer? _currentEmojiAnimation;
    private Coroutine? _playRoutine;
    private Action? _playPositive;

    public AnimationPlayer? CurrentEmojiAnimation => _currentEmojiAnimation;
    public int LastPlayedAnimationIndex => _lastPlayedAnimationIndex;

    protected override void Awake()
    {
        foreach (var a in _positiveEmojiAnimations) a.GameObject.SetActive(false);
        foreach (var a in _negativeEmojiAnimations) a.GameObject.SetActive(false);
        _playPositive ??= PlayPositive;
        // Every level type's win: the wax level's, and each registered type's.
        WaxLevelFinishChecker.OnWaxLevelCompleted += _playPositive;
        foreach (var type in LevelTypes.All) type.LevelWon += _playPositive;
    }

    protected override void OnDestroy()
    {
        WaxLevelFinishChecker.OnWaxLevelCompleted -= _playPositive;
        foreach (var type in LevelTypes.All) type.LevelWon -= _playPositive;
        CoroutineManager.StopChildCoroutine(_playRoutine);
        _playRoutine = null;
        base.OnDestroy();
    }

    private void PlayPositive()
    {
        SoundController.Pleased();
        Play(EmojiReactionType.Positive, null);
    }

    /// <summary>Interrupts the emoji on show, if any, and plays a fresh one of the given kind.</summary>
    public void Play(EmojiReactionType reactionType, Action? onComplete)
    {
        CoroutineManager.StopChildCoroutine(_playRoutine);
        _playRoutine = null;
        int positives = _positiveEmojiAnimations.Count;
        if (positives + _negativeEmojiAnimations.Count == 0) return;
        _playRoutine = CoroutineManager.StartChildCoroutine(PlayRoutine(reactionType, onComplete));
    }

    private IEnumerator PlayRoutine(EmojiReactionType reactionType, Action? onComplete)
    {
        int positives = _positiveEmojiAnimations.Count;
        int negatives = _negativeEmojiAnimations.Count;
        _lastPlayedAnimationIndex = PickIndex(reactionType, positives, negatives, _lastPlayedAnimationIndex);
        int index = _lastPlayedAnimationIndex;

        if (_currentEmojiAnimation is not null)
        {
            _currentEmojiAnimation.Stop();
            _currentEmojiAnimation.GameObject.SetActive(false);
        }

        // An index past both lists (a kind with no emoji of its own) falls back to any positive one.
        _currentEmojiAnimation = index < positives ? _positiveEmojiAnimations[index]
            : index < positives + negatives ? _negativeEmojiAnimations[index - positives]
            : positives > 0 ? _positiveEmojiAnimations.Random() : _negativeEmojiAnimations.Random();
        var current = _currentEmojiAnimation;
        current.GameObject.SetActive(true);
        current.Stop();
        current.Play();

        yield return new WaitForSeconds(ShowDuration);

        current.GameObject.SetActive(false);
        _playRoutine = null;
        onComplete?.Invoke();
    }

    /// <summary>
    /// A uniform index into the positives [0, P), the negatives [P, P + N) or both [0, P + N),
    /// never the last played one. A range with a single candidate, or none, cannot avoid it:
    /// then the single candidate is shown again rather than drawing forever, and an empty range
    /// returns P + N, which the caller turns into any positive emoji.
    /// </summary>
    internal static int PickIndex(EmojiReactionType reactionType, int positives, int negatives, int last)
    {
        var (from, to) = reactionType switch
        {
            EmojiReactionType.Positive => (0, positives),
            EmojiReactionType.Negative => (positives, positives + negatives),
            _ => (0, positives + negatives),
        };
        int count = to - from;
        if (count <= 0) return positives + negatives;
        if (count == 1) return from;
        // Draw among the others directly: the same distribution as redrawing until it differs,
        // without a loop whose length depends on luck.
        if (last < from || last >= to) return from + GameRandom.Range(count);
        int pick = from + GameRandom.Range(count - 1);
        return pick >= last ? pick + 1 : pick;
    }
}
