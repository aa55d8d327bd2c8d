/*
 * Checks how presses, keys and taps find their target, from single controls to taps that arrive
 * just as the screen changes. Handlers write to Events, and a test compares the whole list, so an
 * extra event fails it as much as an absent one. The later theories cover the shield: when
 * something comes or goes by itself, a tap in the next moment counts for what the player was
 * aiming at, but a change the player caused takes effect at once. They use ClickAtOnce there,
 * because Click would wait the shield out.
 */
using System.Collections;
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class PointerTests : InteractionTest
{
    [Fact]
    public void AButtonShowsItsStatesAndClicksOnlyWhenReleasedOverIt()
    {
        var button = ButtonAt("click");
        // The icon covers the button, so the press lands on a child and has to rise to it.
        Square("Icon", Blue, parent: button.Node);
        button.StateChanged += state => Events.Add($"{state}");
        Click(0, 0);
        Assert.Equal(["Hovered", "Pressed", "Hovered", "click"], Events);
        Assert.Equal(CursorShape.Hand, Feed.Cursor);

        Events.Clear();
        // The pointer is already over the button, so no second "Hovered" comes. It leaves before
        // the release, so there is no click.
        Drag(default, new Vector2(200, 0));
        Assert.Equal(["Pressed", "Normal"], Events);
    }

    [Fact]
    public void ADisabledButtonSwallowsAPressAndOneThatIsNotEnabledLetsItRise()
    {
        var outer = ButtonAt("outer");
        var inner = ButtonAt("inner", parent: outer.Node);
        inner.Interactable = false;
        // Only the second of the three clicks counts. The first stops at the inner button, which
        // is not interactable but still takes presses; the second passes it as its component is
        // off; the third is refused by the group on the root.
        Click(0, 0);
        inner.Enabled = false;
        Click(0, 0);
        NodeGroup.Of(Root).Interactable = false;
        Click(0, 0);
        Assert.Equal(["outer"], Events);
    }

    [Fact]
    public void PollingSeesEveryPressOfAHammeredEscapeButNoRepeat()
    {
        // All three arrive before a frame runs. Each real press gets a frame of its own, so two
        // frames read true, and the repeat adds none.
        Feed.KeyDown(Key.Escape);
        Feed.KeyDown(Key.Escape);
        Feed.KeyDown(Key.Escape, isRepeat: true);
        foreach (bool expected in new[] { true, true, false, false })
        {
            Step();
            Assert.Equal(expected, Input.BackPressed);
        }
    }

    [Fact]
    public void AGroupKeepsExactlyOneToggleOn()
    {
        var group = Root.Add<ToggleGroup>();
        var first = Square("First", Red).Add(new Toggle { Group = group, IsOn = true });
        var second = Square("Second", Red, 200).Add(new Toggle { Group = group });
        first.ValueChanged += on => Events.Add($"first {on}");
        second.ValueChanged += on => Events.Add($"second {on}");
        Click(200, 0);
        // Clicking the toggle that is already on changes nothing, so both events come from the
        // first click, the one switched off reporting first.
        Click(200, 0);
        Assert.Equal(["first False", "second True"], Events);
    }

    [Fact]
    public void ASliderFollowsThePointerInWholeSteps()
    {
        var track = Square("Track", Red);
        var slider = track.Add(new Slider { Max = 4, WholeNumbers = true, Fill = new Node("Fill", track).Stretch() });
        // The track is 100 wide, so x = 22 is 72 along it: 0.72 of 4 is 2.88, which rounds to 3
        // and fills 75. Dragging far past the left end stops at 0.
        Click(22, 0);
        Assert.Equal((3, 75), (slider.Value, slider.Fill?.Width));
        Drag(default, new Vector2(-300, 0));
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void ADropDownBuildsOnlyTheRowsInSightAndClosesWithoutSideEffects()
    {
        ButtonAt("behind", 400);
        var root = Square("Choice", Red, y: 300);
        var scroll = ListOf(new Vector2(100, 300), root);
        var dropDown = root.Add(new DropDown
        {
            Caption = new Node("Caption", root).Add<Text>(),
            List = scroll.Node,
            Scroll = scroll,
            RowTemplate = () => new Node("Row").Add<HitArea>().Node.Add(new DropDownRow { Label = new Node("Label").Add<Text>() }),
        });
        Assert.Equal(-1, dropDown.Index);
        dropDown.AddOptions(Enumerable.Range(0, 250).Select(number => $"Land {number}"));
        dropDown.ValueChanged += index => Events.Add($"{index}");

        Click(0, 300);
        // Of 250 options only those in sight, and a few around them, have rows.
        Assert.InRange(scroll.Content.Children.Count, 7, 9);
        // A notch scrolls 90, so sixteen move 1440, or thirty rows of 48. "Land 30" is then on
        // top, and one and a half rows down is the middle of "Land 31".
        Wheel(-16);
        Click(0, 244 - 48 * 1.5f);
        Assert.Equal((false, "Land 31"), (dropDown.IsOpen, dropDown.Caption.Value));

        Click(0, 300);
        // Typing moves to the matching option whatever its case, Down goes on to 21 and Enter
        // picks it. Neither Escape nor the click outside may change the value, and that click must
        // not reach "behind".
        Type("land 20");
        Press(Key.Down);
        Press(Key.Enter);
        Click(0, 300);
        Press(Key.Escape);
        Assert.False(dropDown.IsOpen || Input.BackPressed);
        Click(0, 300);
        Click(400, 0);
        Assert.False(dropDown.IsOpen);
        Assert.Equal(["31", "21"], Events);
    }

    /// <summary>
    /// A negative number is the x of the tap, and any other is the wait in seconds. The shield
    /// covers only the place where the panel was, so "aside" answers at once. A panel closed by its
    /// button, even through a fade or a wait for an answer, vanishes by the player's doing; a
    /// routine that waits on the clock does not count so.
    /// </summary>
    [Theory]
    [InlineData("by itself", 0, "")]
    [InlineData("by itself", 0.5, "beneath")]
    [InlineData("by itself", -300, "aside")]
    [InlineData("by itself just after a press on it", 0, "")]
    [InlineData("by a routine that its close set going on the clock", 0, "")]
    [InlineData("by its close", 0, "beneath")]
    [InlineData("by its close after a slow outro", 0, "beneath")]
    [InlineData("by its close once the answer has come", 0, "beneath")]
    [InlineData("by the back key", 0, "beneath")]
    public void ATapMeantForAPanelThatVanishedByItselfReachesNothingBeneathForAMoment(string how, double waitOrAside, string reached)
    {
        ButtonAt("beneath");
        ButtonAt("aside", -300);
        var panel = Place(0, 0, 240, 160, name: "Panel");
        var close = Square("Close", Blue, 0, 60, panel).Add<Button>();
        Square("Inside", Blue, 0, -60, panel).Add<Button>();
        bool isAnswered = false;
        panel.Add<BackKey>();
        Action? closing = how switch
        {
            "by its close" => () => panel.Active = false,
            "by its close after a slow outro" => () => FadeOut(panel),
            "by its close once the answer has come" => () => close.StartRoutine(Closing(Wait.Until(() => isAnswered))),
            "by a routine that its close set going on the clock" => () => close.StartRoutine(Closing(Wait.Seconds(0.6))),
            _ => null,
        };
        close.OnClick(closing ?? (() => Events.Add("close")));

        IEnumerator Closing(Wait wait)
        {
            yield return wait;
            panel.Active = false;
        }

        // What is built here has been in sight for a while when the player acts.
        Feed.PointerMove(Screen(0, 60));
        Advance(0.5);
        switch (how)
        {
            case "by itself":
                panel.Active = false;
                break;
            case "by itself just after a press on it":
                // This presses a button that does nothing, so the panel still goes by itself
                // although the player has just touched it.
                Click(0, -60);
                panel.Active = false;
                break;
            case "by the back key":
                Press(Key.Escape);
                break;
            default:
                Click(0, 60);
                break;
        }

        if (how.EndsWith("answer has come", StringComparison.Ordinal))
        {
            // The long wait shows that the close still counts as the player's a second after the
            // click.
            Advance(1);
            isAnswered = true;
        }

        while (panel.ActiveInHierarchy)
            Step();

        Step();
        Advance(Math.Max(waitOrAside, 0));
        ClickAtOnce(waitOrAside < 0 ? (float)waitOrAside : 0, 0);
        Assert.Equal(reached, string.Join(",", Events));
    }

    /// <summary>
    /// The message appears exactly over "beneath". An empty result means that neither got the tap,
    /// which only a barrier brings about. Where there was no control to aim at before, there is
    /// nothing to protect and the message takes the tap at once.
    /// </summary>
    [Theory]
    [InlineData("by itself", 0, "beneath")]
    [InlineData("by itself", 0.5, "message")]
    [InlineData("by itself, unseen at first", 0, "beneath")]
    [InlineData("by itself, holding presses back", 0, "")]
    [InlineData("by itself where no control was", 0, "message")]
    [InlineData("by itself where only the backdrop took taps", 0, "message")]
    [InlineData("by itself under a curtain that then opened", 0, "message")]
    [InlineData("by the player's tap", 0, "message")]
    [InlineData("by the player's wheel", 0, "message")]
    [InlineData("by a routine of the player's tap, a few frames on", 0, "message")]
    [InlineData("by a routine of the player's tap that lives on, polling every frame", 0, "beneath")]
    [InlineData("by a routine of the player's tap that lives on, by the clock", 0, "beneath")]
    [InlineData("by a looping tween of the player's tap, once round", 0, "beneath")]
    public void ATapAimedAtWhatWasThereBeforeAMessageCameByItselfReachesThatForAMoment(string how, double wait, string reached)
    {
        var backdrop = Square("Backdrop", Green).Stretch();
        var stage = new Node("Stage", backdrop).Stretch();
        // A backdrop takes taps but does not count as something aimed at, so the message over it
        // is not shielded.
        stage.Add(new HitArea { IsBackdrop = true });
        stage.Add<Button>().OnClick(() => Events.Add("stage"));
        stage.Active = how.EndsWith("took taps", StringComparison.Ordinal);
        ButtonAt("beneath").Node.Active = !how.StartsWith("by itself where", StringComparison.Ordinal);
        var list = ListOf(new Vector2(200, 600), Place(300, 0, 200, 200));
        var message = ButtonAt("message");
        var group = NodeGroup.Of(message.Node);
        message.Node.Active = false;
        var opener = Square("Opener", Blue, -300).Add<Button>();
        bool hasNews = false;
        opener.OnClick(() =>
        {
            // The word "frame" picks both routines that poll with a null wait. They differ only in
            // how long the news takes: 0.1 seconds still belongs to the tap, 1.5 no longer does.
            if (how.Contains("frame", StringComparison.Ordinal))
                opener.StartRoutine(ShowOnNews(null));
            else if (how.EndsWith("clock", StringComparison.Ordinal))
                opener.StartRoutine(ShowOnNews(Wait.Seconds(0.1)));
            else if (how.Contains("tween", StringComparison.Ordinal))
                Tween.Number(0f, 1f, 0.2f, _ => message.Node.Active = hasNews).Looped();
            else
                message.Node.Active = true;
        });

        // The routine of a tap may wait for what its tap set going, but one that waits on and on for news shows it by itself.
        IEnumerator ShowOnNews(Wait? wait)
        {
            while (!hasNews)
                yield return wait;
            message.Node.Active = true;
        }

        var curtain = Place(0, 0, 2000, 2000, name: "Curtain");
        curtain.Add<HitArea>();
        curtain.Active = how.Contains("curtain", StringComparison.Ordinal);
        Feed.PointerMove(Screen(0, 0));
        Advance(0.5);
        switch (how)
        {
            case "by the player's tap":
                Click(-300, 0);
                break;
            case var _ when how.StartsWith("by a ", StringComparison.Ordinal):
                Click(-300, 0);
                Advance(how.EndsWith("frames on", StringComparison.Ordinal) ? 0.1 : 1.5);
                hasNews = true;
                while (!message.Node.ActiveInHierarchy)
                    Step();
                break;
            case "by the player's wheel":
                // The list brings it as it coasts on, frames after the wheel turned.
                list.Scrolled += _ => message.Node.Active = true;
                Feed.PointerMove(Screen(300, 0));
                Feed.Wheel(new Vector2(0, -2));
                Step(3);
                break;
            case "by itself, unseen at first":
                (group.Opacity, group.BlocksHits) = (0, false);
                message.Node.Active = true;
                // The message is active but cannot be seen or hit, so this half second must not
                // use up the shield, which has to start when it shows.
                Advance(0.5);
                (group.Opacity, group.BlocksHits) = (1, true);
                break;
            case "by itself under a curtain that then opened":
                // The player sees the message as the curtain goes, and never saw what lies beneath it.
                message.Node.Active = true;
                Step();
                curtain.Active = false;
                break;
            default:
                group.IsBarrier = how.EndsWith("back", StringComparison.Ordinal);
                message.Node.Active = true;
                break;
        }

        Advance(wait);
        Assert.True(message.Node.ActiveInHierarchy);
        // The shield must be up both when the tap goes to "beneath" and when a barrier swallows
        // it.
        Assert.Equal(reached != "message", Input.IsShielded(Screen(0, 0)));
        ClickAtOnce(0, 0);
        Assert.Equal(reached, string.Join(",", Events));
    }

    [Theory]
    [InlineData("on its way out", "beneath")]
    [InlineData("called back on its way out", "")]
    [InlineData("gone and shown again", "")]
    public void AShadeOnItsWayOutLetsATapThroughToWhatItUncovers(string how, string reached)
    {
        ButtonAt("beneath");
        var shade = Square("Shade", Blue).Stretch();
        var player = shade.Add(new ClipPlayer(new Clip("in", 0.25f).Fade(shade, 0, 1), new Clip("out", 0.3f).Fade(shade, 1, 0)));
        Advance(0.5);

        // Leaving plays the clip and switches the node off at its end. One frame into the 0.3
        // seconds the shade still shows, yet taps already pass through it.
        Assert.True(player.Leave("out"));
        Step();
        if (how.StartsWith("called back", StringComparison.Ordinal))
        {
            player.Play("in");
            Advance(0.5);
        }
        else if (how.StartsWith("gone", StringComparison.Ordinal))
        {
            Advance(0.5);
            Assert.False(shade.Active);
            shade.Active = true;
            player.Play("in");
            Advance(0.5);
        }

        ClickAtOnce(0, 0);
        Assert.Equal(reached, string.Join(",", Events));
        // This outlasts the clip, so a shade that was called back is also shown not to be switched
        // off late by its earlier leave.
        Advance(0.5);
        Assert.Equal(how == "on its way out", !shade.Active);
    }

    /// <summary>Fades its panel out when a frame hook reads the back key.</summary>
    private sealed class BackKey : Component
    {
        protected override void OnFrame()
        {
            if (Input.BackPressed)
                FadeOut(Node);
        }
    }

    private static void FadeOut(Node panel)
    {
        // The panel stays active through the 0.6 seconds of the fade, which is why the test steps
        // until it is gone.
        var group = NodeGroup.Of(panel);
        Tween.Number(1f, 0f, 0.6f, opacity => group.Opacity = opacity).BoundTo(panel).OnComplete(() => panel.Active = false);
    }
}
