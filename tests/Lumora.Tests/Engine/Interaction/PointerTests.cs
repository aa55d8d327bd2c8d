using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class PointerTests : InteractionTest
{
    [Fact]
    public void AButtonShowsItsStatesAndClicksOnlyWhenReleasedOverIt()
    {
        var button = ButtonAt("click");
        Square("Icon", Blue, parent: button.Node);
        button.StateChanged += state => Events.Add($"{state}");
        Click(0, 0);
        Assert.Equal(["Hovered", "Pressed", "Hovered", "click"], Events);
        Assert.Equal(CursorShape.Hand, Feed.Cursor);

        Events.Clear();
        Drag(default, new Vector2(200, 0));
        Assert.Equal(["Pressed", "Normal"], Events);
    }

    [Fact]
    public void ADisabledButtonSwallowsAPressAndOneThatIsNotEnabledLetsItRise()
    {
        var outer = ButtonAt("outer");
        var inner = ButtonAt("inner", parent: outer.Node);
        inner.Interactable = false;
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
        Click(200, 0);
        Assert.Equal(["first False", "second True"], Events);
    }

    [Fact]
    public void ASliderFollowsThePointerInWholeSteps()
    {
        var track = Square("Track", Red);
        var slider = track.Add(new Slider { Max = 4, WholeNumbers = true, Fill = new Node("Fill", track).Stretch() });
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
        Assert.InRange(scroll.Content.Children.Count, 7, 9);
        Wheel(-16);
        Click(0, 244 - 48 * 1.5f);
        Assert.Equal((false, "Land 31"), (dropDown.IsOpen, dropDown.Caption.Value));

        Click(0, 300);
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

    [Theory]
    [InlineData(false, 0, "")]
    [InlineData(false, 0.5, "beneath")]
    [InlineData(false, -300, "aside")]
    [InlineData(true, 0, "beneath")]
    public void ATapMeantForAPanelThatVanishedByItselfReachesNothingBeneathForAMoment(bool closedByPlayer, double waitOrAside, string reached)
    {
        ButtonAt("beneath");
        ButtonAt("aside", -300);
        var panel = Place(0, 0, 240, 160, name: "Panel");
        ButtonAt("panel", parent: panel);
        Square("Close", Blue, 0, 60, panel).Add<Button>().OnClick(() => panel.Active = false);
        Feed.PointerMove(Screen(0, 0));
        Step();

        if (closedByPlayer)
        {
            Click(0, 60);
            Feed.PointerMove(Screen(0, 0));
        }
        else
        {
            panel.Active = false;
        }

        Step();
        Advance(Math.Max(waitOrAside, 0));
        Click(waitOrAside < 0 ? (float)waitOrAside : 0, 0);
        Assert.Equal(reached, string.Join(",", Events));
    }
}
