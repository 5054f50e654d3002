/*
 * Checks which emoji a reaction shows, how long it stays and when its callback runs. Controller
 * builds an EmojiController with chosen numbers of emoji, and WinWaxLevel makes the finish checker
 * report a win, which the controller hears without being called directly. Other tests call Play or
 * the static PickIndex themselves. Random draws are seeded wherever a test depends on their
 * spread, so a failure can be repeated.
 */
namespace Silkwax.Game.Tests.Wax.Reactions;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.Wax.Finish;
using Silkwax.Game.Wax.Hair;
using Silkwax.Game.Wax.Reactions;

public sealed class EmojiControllerTests : GameTest
{
    /// <summary>A controller with the given number of positive and negative emoji, awoken with its lists set.</summary>
    private static EmojiController Controller(int positives, int negatives)
    {
        var go = new GameObject("Emoji");
        // The object is inactive while the component is added and filled, so the controller wakes
        // only at SetActive(true) and finds both lists complete.
        go.SetActive(false);
        var controller = go.AddComponent<EmojiController>();
        for (int i = 0; i < positives + negatives; i++)
        {
            // Positives take the first indices and negatives follow: with 3 and 2, i = 3 becomes
            // "negative 0".
            var e = new GameObject(i < positives ? $"positive {i}" : $"negative {i - positives}", go.Transform);
            var player = e.AddComponent<AnimationPlayer>();
            player.Clip = new AnimationClip(e.Name, 1f);
            (i < positives ? controller._positiveEmojiAnimations : controller._negativeEmojiAnimations).Add(player);
        }
        go.SetActive(true);
        return controller;
    }

    private static void WinWaxLevel()
    {
        var level = new GameObject("level");
        var hair = new GameObject("hair", level.Transform) { Tag = Tags.Hair };
        var checker = level.AddComponent<WaxLevelFinishChecker>();
        hair.AddComponent<Attachable>();
        // The hair must be counted while still attached; marking it removed afterwards leaves
        // none, and Check then reports the win.
        checker.CountHairs();
        hair.GetComponent<Attachable>()!.MarkRemoved();
        checker.Check();
        EngineObject.Destroy(level); // gone by the next win, so each win counts only its own hair
    }

    [Fact]
    public void EveryEmoji_IsHiddenUntilPlayed()
    {
        var c = Controller(3, 2);
        Assert.All(c._positiveEmojiAnimations.Concat(c._negativeEmojiAnimations), a => Assert.False(a.GameObject.ActiveSelf));
    }

    [Fact]
    public void WinsInARow_NeverShowTheSameEmojiTwiceInARow_AndOnlyPositiveOnes()
    {
        GameRandom.Seed(11);
        var c = Controller(3, 2);
        AnimationPlayer? previous = null;
        var seen = new HashSet<AnimationPlayer>();
        for (int win = 0; win < 40; win++)
        {
            WinWaxLevel();
            // The frame lets the emoji start and the destroyed level go before the next win.
            Frames(1);
            var current = c.CurrentEmojiAnimation;
            Assert.NotNull(current);
            Assert.Contains(current, c._positiveEmojiAnimations);
            Assert.NotSame(previous, current);
            Assert.True(current!.GameObject.ActiveSelf);
            Assert.True(current.IsPlaying);
            // The interrupted one is put away, not left on screen under the new one.
            if (previous is not null) Assert.False(previous.GameObject.ActiveSelf);
            previous = current;
            seen.Add(current);
        }
        // Forty wins with a fixed seed must bring up all three positives, so a controller that
        // only swaps between two would fail.
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// The delay is 1.8 seconds at 60 frames a second: the emoji must still show after 101 frames
    /// and be gone after 111, which is 1.85 seconds.
    /// </summary>
    [Fact]
    public void Play_HidesTheEmojiAfter18Seconds_ThenCallsBack()
    {
        var c = Controller(2, 2);
        int completed = 0;
        c.Play(EmojiReactionType.Negative, () => completed++);
        Frames(1);
        var shown = c.CurrentEmojiAnimation!;
        Assert.Contains(shown, c._negativeEmojiAnimations);
        Frames(100); // 1.68 s
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.Equal(0, completed);
        Frames(10);
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void APlayInterruptedByAnother_NeverCallsItsCallback()
    {
        var c = Controller(3, 0);
        int first = 0, second = 0;
        c.Play(EmojiReactionType.Positive, () => first++);
        Frames(30);
        c.Play(EmojiReactionType.Positive, () => second++);
        // Two seconds is longer than either emoji lasts, so the first count stays 0 because its
        // callback was dropped, not because it is still due.
        Frames(120);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
    }

    /// <summary>
    /// PickIndex numbers both lists as one: positives are 0 to p - 1 and negatives p to p + n - 1,
    /// while None draws from the whole range. With 3 and 2, a negative is 3 or 4, and if 3 was last
    /// played only 4 is left.
    /// </summary>
    [Theory]
    // type, positives, negatives, last played, lowest allowed, highest allowed
    [InlineData(EmojiReactionType.Positive, 3, 2, 1, 0, 2)]
    [InlineData(EmojiReactionType.Negative, 3, 2, 3, 3, 4)]
    [InlineData(EmojiReactionType.None, 3, 2, 4, 0, 4)]
    [InlineData(EmojiReactionType.Negative, 3, 2, 0, 3, 4)] // last played outside the range: both negatives may come
    public void PickIndex_StaysInItsRange_AndAvoidsTheLastOne(EmojiReactionType type, int p, int n, int last, int low, int high)
    {
        GameRandom.Seed(5);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int index = EmojiController.PickIndex(type, p, n, last);
            Assert.InRange(index, low, high);
            Assert.NotEqual(last, index);
            drawn.Add(index);
        }
        // The last index lowers the count only if it lies in the range: 0 to 2 with last 1 leaves
        // 2 choices, while 3 to 4 with last 0 keeps both. The 200 draws must hit each of them.
        int expected = high - low + 1 - (last >= low && last <= high ? 1 : 0);
        Assert.Equal(expected, drawn.Count);
    }

    /// <summary>
    /// Avoiding the last index gives way when it is the only candidate. With 2 positives and no
    /// negatives the result is 2, which is no valid index in either list, so a caller must check
    /// for it.
    /// </summary>
    [Theory]
    [InlineData(EmojiReactionType.Positive, 1, 2, 0, 0)] // the only positive repeats rather than drawing forever
    [InlineData(EmojiReactionType.Negative, 2, 1, 2, 2)]
    [InlineData(EmojiReactionType.Negative, 2, 0, 0, 2)] // no negatives: past both lists, the caller takes any positive
    public void PickIndex_WithOneCandidateOrNone_Terminates(EmojiReactionType type, int p, int n, int last, int expected)
    {
        Assert.Equal(expected, EmojiController.PickIndex(type, p, n, last));
    }

    [Fact]
    public void NegativeReaction_WithNoNegativeEmoji_ShowsAPositiveOne()
    {
        var c = Controller(2, 0);
        // PickIndex answers 2 here, past both lists, and the controller must turn that into a
        // positive. The null callback is allowed.
        c.Play(EmojiReactionType.Negative, null);
        Frames(1);
        Assert.Contains(c.CurrentEmojiAnimation!, c._positiveEmojiAnimations);
    }

    [Fact]
    public void ADestroyedController_NoLongerReactsToWins()
    {
        var c = Controller(2, 0);
        EngineObject.Destroy(c.GameObject);
        // The frame lets the destruction finish before the win is raised.
        Frames(1);
        WinWaxLevel(); // would throw on the destroyed emoji objects if still subscribed
        Frames(1);
    }
}
