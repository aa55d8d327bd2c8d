/*
 * Checks how the kit's controls lay themselves out and react, by building them under Root, letting
 * the world take a step and reading back rectangles, texts or colours. The step matters: sizes and
 * positions are worked out during it, so a value read before it would be out of date. Clicks go
 * through the same pointer input a player uses, aimed at the middle of the control.
 */
using Lumora.Engine;
using Morvi.Look;

namespace Lumora.Tests.Look;

public sealed class KitTests : LookTest
{
    /// <summary>
    /// The parent spans -200 to 200 across and -100 to 100 upwards. From the top left, 10 and 20
    /// inwards put the left edge at -190 and the top at 80, so the bottom is at 60. From the bottom
    /// right, the left edge is 200 - 10 - 60 = 130. With a centred anchor the distances simply
    /// shift the box: -30 + 10 = -20.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, -190, 60)]
    [InlineData(Anchor.BottomRight, 130, -80)]
    [InlineData(Anchor.Top, -20, 60)]
    [InlineData(Anchor.Center, -20, 10)]
    public void DistancesCountInwardsInEitherOrderAndSurviveANewPivot(Anchor anchor, float left, float bottom)
    {
        var parent = Root.Spot().Size(400, 200);
        // The same box made three ways: placed then sized, sized then placed, and given a new
        // pivot at the end.
        Node[] placed =
        [
            parent.Spot().At(anchor, 10, 20).Size(60, 20),
            parent.Box().Size(60, 20).At(anchor, 10, 20),
            parent.Label("Hello").At(anchor, 10, 20).Size(60, 20).CentrePivot().Node,
        ];
        Step();

        Assert.All(placed, node => Assert.Equal(new Rect(left, bottom, 60, 20), node.GlobalRect));
    }

    [Fact]
    public void ALongCaptionShrinksBesideItsIconAndGrowsBackWhenShort()
    {
        var button = Root.Button("COLLECT ALL REWARDS").WithIcon(Art.Coin);
        Step();
        Assert.Empty(Inspector.Faults());
        Assert.True(button.Label.FittedSize < TextStyles.Button.Size);
        Assert.InRange(button.Label.Node.GlobalRect.Max.X, 0, button.Node.GlobalRect.Max.X);

        button.Label.Value = "OK";
        Step();
        Assert.Equal(TextStyles.Button.Size, button.Label.FittedSize);
        // Icon and caption are centred as a pair, so it is the middle of their joint rectangle
        // that must lie at 0, give or take half a unit.
        Assert.Equal(0, button.Icon.Node.GlobalRect.Union(button.Label.Node.GlobalRect).Center.X, 0.5f);
    }

    [Fact]
    public void APictureDropDownsHintStartsLikeAPlainFieldsAndMakesRoomOnceAPictureIsChosen()
    {
        var plain = Root.DropDown(["Public"], "Choose");
        var pictured = Root.DropDown(hint: "Choose", withPictures: true);
        // One option has a picture and one has none, so that choosing the second shows the room
        // for a picture being given back.
        pictured.AddOptions(new DropDownOption("Brazil", Art.Flag), new DropDownOption("Nowhere"));
        // -1 chooses nothing, which brings up the hint.
        pictured.SetSilently(-1);
        Step();
        float Indent(DropDown dropDown) => dropDown.Caption.Node.GlobalRect.X - dropDown.Node.GlobalRect.X;

        Assert.Equal("Choose", pictured.Caption.Value);
        Assert.Equal(Indent(plain), Indent(pictured));

        pictured.SetSilently(0);
        Step();
        Assert.True(Indent(pictured) > Indent(plain) + 30);
        Assert.True(pictured.CaptionPicture!.Node.GlobalRect.Max.X <= pictured.Caption.Node.GlobalRect.X);

        pictured.SetSilently(1);
        Step();
        Assert.Equal(Indent(plain), Indent(pictured));
    }

    [Fact]
    public void HuggingLabelsInStretchedLayoutsComeToRest()
    {
        var column = Root.Column().Stretching().Width(300);
        var paragraph = column.Paragraph("A sentence that is far too long for one line of so narrow a column as this.");
        column.Row().Evenly().Label("Even");
        column.Grid(80, 30).Label("Cell");
        column.Amount(Art.Gem, "12");
        Step(2);
        // The layouts have settled by now. If a label and its column kept resizing each other, a
        // further step would raise the revision again.
        long revision = World.Revision;
        Step();

        Assert.Equal(revision, World.Revision);
        Assert.Equal(300, paragraph.Node.Width);
        Assert.True(paragraph.LineCount > 1);
        Assert.Empty(Inspector.Faults());
    }

    [Fact]
    public void AButtonLooksDifferentInEveryState()
    {
        var button = Root.Button("");
        // The caption is empty so that no letter covers the sampled point. Add returns false for a
        // colour already in the set, so each state must differ from all those before it, not just
        // from the last.
        var looks = new HashSet<Color> { ColorAt(0, 15) };
        Action[] changes =
        [
            () => InputFeed.Current.PointerMove(ScreenPointOf(button)),
            () => InputFeed.Current.PointerDown(ScreenPointOf(button)),
            () => button.Interactable = false,
        ];
        foreach (var change in changes)
        {
            change();
            Step();
            Assert.True(looks.Add(ColorAt(0, 15)));
        }
    }

    [Fact]
    public void AButtonOnAClickableCardTakesItsOwnClicks()
    {
        var card = Root.Card().Size(400, 200);
        var clicks = new List<string>();
        var button = card.Button("BUY").At(Anchor.Bottom).OnClick(() => clicks.Add("button"));
        card.Clickable().OnClick(() => clicks.Add("card"));

        // The button sits at the bottom, so a click on the middle of the card misses it. The
        // second click must add "button" alone, without reaching the card beneath.
        Click(card);
        Click(button);

        Assert.Equal(["card", "button"], clicks);
    }

    [Fact]
    public void AnEmptyListSaysSoUntilItHasAnEntry()
    {
        var list = Root.ScrollColumn().WhenEmpty("No friends yet");
        Step();
        Assert.Equal("No friends yet", Assert.Single(Inspector.Texts()).Value);

        // A row without any text, so an empty list of texts means the notice itself has gone.
        list.Content.ListRow();
        Step();
        Assert.Empty(Inspector.Texts());
    }
}
