/*
 * Checks the small animation components of the shell: the counting number, the clip animator with
 * its callbacks, the idle loop and the looping icons. Each test builds its component under `Root`,
 * advances world time and compares what was shown or called with the expected moment. The expected
 * times follow from clip lengths and delays, so a change to either in a test moves its numbers.
 */
using Lumora.Engine;
using Lumora.Tests.Look;
using Morvi.Look;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

public sealed class AnimationComponentTests : LookTest
{
    [Theory]
    [InlineData(1234.9, false, "1,234")]
    [InlineData(1234.9, true, "1,234.9")]
    [InlineData(-5, false, "0")]
    public void ACountEndsExactlyOnItsTarget(double target, bool showDecimal, string shown)
    {
        var counter = Root.Add(new NumberTextTween { numberText = Root.Label(), showDecimal = showDecimal });
        // Sets the starting point: the count that follows runs from 2,000, read with its thousands
        // separator.
        counter.SetText("2,000");

        counter.SetValue(target);
        Advance(0.5);
        // Half of a one-second, even count. For 1234.9 the middle is 1617.45, and a target of -5
        // is held at 0, so its middle is 1000.
        Assert.Equal((2000 + Math.Max(target, 0)) / 2, counter.value, 30d);

        Advance(0.6);
        Assert.Equal((shown, false), (counter.numberText.Value, counter.isTweening));
    }

    [Fact]
    public void ANewCountReplacesTheOldAndCanBeForcedToItsEnd()
    {
        var counter = Root.Add(new NumberTextTween { numberText = Root.Label(), showDecimal = false });
        counter.SetValue(1_000_000);
        Advance(0.2);

        counter.SetValue(7);
        // Ends the count to 7 at once. The second that follows would show whether the count to a
        // million still wrote its values.
        counter.ForceCompleteTween();
        Advance(1);

        Assert.Equal("7", counter.numberText.Value);
    }

    [Fact]
    public void TheAnimatorReportsToTheLatestRequest()
    {
        var animator = Root.Spot().Animated().Node.Add<UILegacyAnimator>();
        var calls = new List<string>();

        Assert.True(animator.PlayAnimation("in", () => calls.Add("in")));
        Assert.True(animator.PlayAnimation(1, () => calls.Add("out"), speed: 0.5f));
        // At half speed the clip is still running after 0.3 s and has ended by 0.5 s. The callback
        // of the replaced "in" request is dropped.
        Advance(0.3);
        Assert.Empty(calls);
        Advance(0.2);
        Assert.Equal(["out"], calls.Distinct());

        // The clip played last is asked for again, so nothing is animated and the callback runs
        // within the call.
        Assert.True(animator.PlayAnimation("out", () => calls.Add("repeat"), preventRepeat: true));
        Assert.Equal(("repeat", false), (calls[^1], animator.IsAnimating));
    }

    [Fact]
    public void TheAnimatorStaysSilentWhenStoppedHiddenOrAskedForAnUnknownClip()
    {
        var animator = Root.Spot().Animated().Node.Add<UILegacyAnimator>();
        int calls = 0;

        animator.PlayAnimation(() => calls++);
        animator.StopAnimation();
        Assert.False(animator.IsAnimating);
        Assert.False(animator.PlayAnimation("dance", () => calls++));
        TakeError("dance");
        Advance(1);
        Assert.False(animator.Hidden().PlayAnimation("in", () => calls++));
        Advance(1);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnIdleLoopRestsTwiceItsDelayBetweenRuns()
    {
        var starts = new List<double>();
        Root.Spot().Animated(new Clip("idle", 1).Cue(0, () => starts.Add(Math.Round(Time.Game))))
            .Node.Add(new DelayLoopAnimation { offsetDelay = 3, delay = 2 });

        Advance(14);

        // The first run waits for the offset of 3 s. After that a clip of 1 s and two delays of 2
        // s make 5 s from start to start.
        Assert.Equal([3, 8, 13], starts);
    }

    [Fact]
    public void IconsStopLoopingForGoodWhenTold()
    {
        int runs = 0;
        var player = Root.Spot().Animated(new Clip("wave", 0.5f).Cue(0, () => runs++));
        var icon = player.Node.Add(new IconAnimationController { iconAnimation = player });
        Advance(6.5);
        Assert.Equal(2, runs);

        IconAnimationController.StopAllIcons();
        Advance(10);
        icon.Hidden().Node.Active = true;
        Advance(10);

        // Twenty seconds and a new showing bring just one more run, where the first 6.5 s brought
        // two.
        Assert.Equal(3, runs);
    }
}
