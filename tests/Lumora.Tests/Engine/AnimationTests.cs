/*
 * Checks tweens, sequences, clips and particles by moving the engine's time on and reading where a
 * node of 100 by 100 then stands. Callbacks made by Note add their text to a shared log, whose
 * order shows which ran and when. Time passes only through the base class's Advance and Step, so
 * each expected value can be worked out from the seconds advanced. Errors that a test provokes are
 * taken by their text.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class AnimationTests : DrawingTest
{
    private readonly List<string> log = [];
    private readonly Node node;

    public AnimationTests() => node = Place(0, 0, 100, 100);

    [Fact]
    public void EveryEaseRunsFromZeroToOneWithoutALeap()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Neighbouring points lie a thousandth apart, the last pair being 0.999 and 1, and may
            // differ by less than 0.03.
            for (int i = 0; i < 1000; i++)
                Assert.True(MathF.Abs(ease.At((i + 1) / 1000f) - ease.At(i / 1000f)) < 0.03f, $"{ease} leaps at {i}");
        }

        // Half cubed is 0.125, and 1 - 0.5 * 0.5 is 0.75. OutBack is meant to pass 1 before it
        // settles.
        Assert.Equal((0.125f, 0.75f), (Ease.InCubic.At(0.5f), Ease.OutQuad.At(0.5f)));
        Assert.True(Ease.OutBack.At(0.6f) > 1);
    }

    [Fact]
    public void ATweenReadsItsStartAfterTheDelayAndFinishesOnAnInactiveNode()
    {
        node.TweenRotation(900, 2).Eased(Ease.Linear).Delayed(1).OnKill(Note("kill")).OnComplete(Note("complete"));
        // The rotation is set to 100 within the delay. After 2 seconds the tween is halfway, at
        // 100 + 800 / 2 = 500; a start read at creation would give 450. Completion is told before
        // the kill, though the kill's callback was added first.
        Advance(0.4);
        (node.Rotation, node.Active) = (100, false);
        Advance(1.6);
        Assert.Equal(500, node.Rotation, 0.1f);
        Advance(1);
        Assert.Equal(900, node.Rotation);
        Assert.Equal(["complete", "kill"], log);
    }

    [Theory]
    [InlineData(false, 1, "kill")]
    [InlineData(true, 3, "inner complete kill")]
    public void KillingASequenceCompletesItOnlyWhenAsked(bool complete, float scale, string callbacks)
    {
        var tween = Tween.Sequence().Pause(1).Then(node.TweenScale(3, 1)).Call(Note("inner"))
            .OnComplete(Note("complete")).OnKill(Note("kill"));
        Step();
        tween.Kill(complete);
        // The second kill must do nothing, as the tween is already dead. The first, when asked to
        // complete, jumps over the pause to scale 3 and runs the inner call; otherwise the scale
        // stays 1. The time that follows shows that nothing runs on.
        tween.Kill(complete: true);
        Advance(3);
        Assert.Equal((scale, callbacks), (node.Scale.X, string.Join(' ', log)));
    }

    [Fact]
    public void ALoopedSequenceRepeatsItsStepsAndCalls()
    {
        Tween.Sequence().Call(Note("start")).Then(node.TweenAnchoredX(90, 1)).With(node.TweenScale(2, 0.5f))
            .Then(node.TweenAnchoredX(0, 1)).Call(Note("end")).Looped(2);
        // A pass takes 2 seconds, as the scaling runs beside the first move. At 2.4 the second
        // pass is 0.4 into that move, at 90 * 0.64 = 57.6, which also shows OutQuad to be the
        // default ease. By 4.1 both passes are over.
        Advance(2.4);
        Assert.Equal(90 * Ease.OutQuad.At(0.4f), node.AnchoredPosition.X, 0.1f);
        Advance(1.7);
        Assert.Equal((0, 2), (node.AnchoredPosition.X, node.Scale.X));
        Assert.Equal(["start", "end", "start", "end"], log);
    }

    [Fact]
    public void TweensOutliveAFailingCallbackButNotTheirNode()
    {
        node.TweenScale(2, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        var endless = Tween.Sequence().Then(node.TweenRotationBy(90, 1)).Looped().OnKill(Note("kill"));
        Advance(0.5);
        // The thrown exception arrives as a reported error and leaves the other tween running;
        // destroying the node is what kills that one.
        TakeError("boom");
        Assert.True(endless.IsActive);
        node.Destroy();
        Step(2);
        Assert.Equal(["kill"], log);
    }

    [Fact]
    public void JumpsArcAndPathsPassThroughTheirPoints()
    {
        node.TweenJump(new Vector2(100, 0), height: 50, seconds: 2);
        Advance(1);
        Assert.True(Vector2.Distance(node.LocalPosition, new Vector2(50, 50)) < 0.1f);
        // Without this the second half of the jump would go on moving the node along with the
        // path.
        node.KillTweens();

        node.WorldPosition = new Vector2(-2, 0);
        node.TweenPath([new(-2, 0), new(0, 3), new(2, 0)], 2).Eased(Ease.Linear);
        Advance(1);
        Assert.True(Vector2.Distance(node.WorldPosition, new Vector2(0, 3)) < 0.05f);
        Advance(1);
        Assert.True(Vector2.Distance(node.WorldPosition, new Vector2(2, 0)) < 0.001f);
    }

    [Fact]
    public void AClipPosesAtOnceHoldsOutsideItsSpansAndKeepsToItsSpeed()
    {
        var clip = new Clip("in", 2).Eased(Ease.Linear).During(0, 1).Scale(node, 0, 2)
            .During(1, 2).Scale(node, 2, 1).MoveY(node, 40, 0).Cue(1.5f, Note("cue"));
        var player = Root.Add(new ClipPlayer(clip));
        Assert.True(player.Play("in", Note("done")) && player.IsPlaying);
        // Play poses the node before any time passes: the scale takes its first value, and Y is
        // already 40 though its span starts a second in. The anchored position stays 0, so the
        // clip moves the node without touching its layout.
        Assert.Equal((0, 40, 0), (node.Scale.X, node.GlobalPosition.Y, node.AnchoredPosition.Y));

        clip.Speed = 2;
        Advance(0.2);
        // At double speed 0.2 seconds are 0.4 of the clip, and the scale, going from 0 to 2 in
        // one, is 0.8. The next 0.8 seconds reach the clip's end at 2, past the cue at 1.5.
        Assert.Equal(0.8f, node.Scale.X, 0.01f);
        Advance(0.8);
        Assert.Equal((false, 1, 0), (player.IsPlaying, node.Scale.X, node.GlobalPosition.Y));
        Assert.Equal(["cue", "done"], log);

        Assert.False(player.Play("missing") || player.IsPlaying);
        TakeError("Unknown clip \"missing\"");
    }

    [Fact]
    public void AClipThatIsCutShortLeavesItsNodesAtRest()
    {
        var player = node.Add(new ClipPlayer(
            new Clip("pulse", 1, ClipWrap.Loop).Scale(node, 1, 2, 1),
            new Clip("shake", 1).MoveX(node, 0, 20, 0))
        { AutoPlay = true });
        // AutoPlay starts the first clip, the pulse; five and a half rounds leave it at its peak
        // of 2.
        Advance(5.5);
        Assert.Equal(2, node.Scale.X, 0.01f);

        player.Play("shake", Note("done"));
        Advance(0.5);
        // Cuts the shake off halfway. Scale and displacement must both return to rest, the scale
        // having been left by the pulse, and "done" must not be told.
        node.Active = false;
        Advance(1);
        Assert.Equal((Vector2.One, Vector2.Zero, false), (node.Scale, node.Displacement, player.IsPlaying));
        Assert.Empty(log);
    }

    [Fact]
    public void ParticlesAreDrawnAwayFromTheirNodeAndDieOut()
    {
        var dot = Sprite.FromSvg("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8'><path d='M0 0h8v8H0' fill='#fff'/></svg>");
        var sparks = Place(0, 0, 0, 0).Add(
            new Particles { Sprite = dot, Burst = 3, Tints = [Red], Direction = 0, Speed = 200, Lifetime = 2 });
        // At speed 200 in direction 0 the sparks are 200 to the right after one second; at 2.1
        // they have outlived their 2 seconds.
        Advance(1);
        Assert.Equal(Red, ColorAt(200, 0));
        Advance(1.1);
        Assert.False(sparks.IsPlaying);
        Assert.NotEqual(Red, ColorAt(200, 0));
    }

    /// <summary>
    /// Gives back an action that writes to the log only when it is run, so the log shows the order
    /// of the calls, not of their setting up.
    /// </summary>
    private Action Note(string text) => () => log.Add(text);
}
