/*
 * Covers how a popup of the shell appears and goes, and who receives taps meanwhile.
 * `GenericPopup.Show` only asks for a popup; it comes in a later frame, may wait unseen for its
 * rasters, then grows to full size, and later hides until the handler is empty. The tests hold a
 * popup in that wait by setting `RastersInMaking` on one of its graphics by hand. `Opened` returns
 * early enough for that.
 */
using Lumora.Engine;
using Lumora.Tests.Game;
using Morvi.Shell;

namespace Lumora.Tests.Shell;

public sealed class PopupHandlerTests : GameTest
{
    public PopupHandlerTests() => AddPopups();

    [Fact]
    public void A_message_answers_no_taps_while_it_hides_and_all_of_them_when_it_is_shown_again()
    {
        int proceeded = 0;
        for (int shown = 1; shown <= 2; shown++)
        {
            GenericPopup.Show("NOTE", "Read me.", action: () => proceeded++);
            // Waits for full scale as well as for the pictures, so the tap below meets a popup
            // that has finished appearing.
            RunUntil(() => Scenes.Find<GenericPopup>() is { IsRunning: true, IsWaitingForPictures: false } popup && popup.Node.Scale.X >= 1, 2);
            var popup = Scenes.Find<GenericPopup>()!;
            var button = popup.buttonText.Node.FindAbove<Button>()!;
            Assert.True(button.AcceptsInput);
            Tap(button);
            // Hiding begins with the tap itself, and the button is deaf from then on, so a second
            // tap cannot proceed twice.
            Assert.True(popup.IsHiding);
            Assert.False(button.AcceptsInput);
            RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);
            // One more per round: the button works again on the second showing, and each showing
            // proceeds once.
            Assert.Equal(shown, proceeded);
        }
    }

    /// <summary>
    /// The first number is a time at which the popup must still wait, the second how much longer it
    /// may take. For rasters that are never made this gives 0.2 to 0.3 s, around the limit of a
    /// quarter of a second.
    /// </summary>
    [Theory]
    [InlineData("beside it", 0, 0.05)]
    [InlineData("in it, made in a tenth of a second", 0.1, 0.05)]
    [InlineData("in it, never made", 0.2, 0.1)]
    public void A_popup_shown_for_the_first_time_stays_unseen_only_while_its_own_rasters_are_made_and_a_quarter_of_a_second_at_most(
        string where, double stillWaitingAt, double thenShownWithin)
    {
        // What the screen beneath is having made counts for the world, not for the popup.
        var beside = new Node("Beside").Stretch().Add<HitArea>();
        beside.Node.Spawn();
        beside.RastersInMaking = World.Current.RastersInMaking = 3;
        int shown = 0;
        UIPopupHandler.GetInstance().onPopupShown += _ => shown++;
        var popup = Opened("Read me.");
        var inside = popup.Node.FindBelow<Graphic>()!;
        if (where.StartsWith("in it", StringComparison.Ordinal))
            inside.RastersInMaking = 1;

        Advance(stillWaitingAt);
        Assert.True(popup.IsWaitingForPictures);
        // While it waits the popup is active but fully transparent, and its button takes no input.
        Assert.Equal((0f, false), (NodeGroup.Of(popup.Node).Opacity, popup.buttonText.Node.FindAbove<Button>()!.AcceptsInput));
        if (where.EndsWith("tenth of a second", StringComparison.Ordinal))
            inside.RastersInMaking = 0;

        RunUntil(() => !popup.IsWaitingForPictures, thenShownWithin);
        Assert.Equal((1f, true), (NodeGroup.Of(popup.Node).Opacity, popup.buttonText.Node.FindAbove<Button>()!.AcceptsInput));
        // The shown event is awaited before closing, so that the count of 2 further down can only
        // come from the second showing.
        RunUntil(() => shown == 1, 1);
        popup.ClosePopup();
        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);

        // The same popup, shown again, finds its rasters made.
        inside.RastersInMaking = 1;
        GenericPopup.Show("NOTE", "Again.");
        RunUntil(() => popup.Node.ActiveInHierarchy, 1);
        Assert.False(popup.IsWaitingForPictures);
        RunUntil(() => shown == 2, 1);
        inside.RastersInMaking = beside.RastersInMaking = World.Current.RastersInMaking = 0;
    }

    [Fact]
    public void A_tap_while_a_popup_waits_unseen_reaches_what_the_player_sees()
    {
        var screen = DrawOrder.Overlay("Screen", DrawOrder.Screen);
        int tapped = 0;
        var beneath = new Node("Beneath", screen) { Size = new(200, 100) }.Add<HitArea>().Node.Add<Button>().OnClick(() => tapped++);
        screen.Spawn();
        var popup = Opened("Read me.");
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 1;
        Step();
        Assert.True(popup.IsWaitingForPictures);
        // The popup already lies above this button, but the player cannot see it yet, so the tap
        // goes through and does not end the wait.
        Tap(beneath);
        Assert.Equal((1, true), (tapped, popup.IsWaitingForPictures));
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 0;
        RunUntil(() => !popup.IsWaitingForPictures, 0.1);
        // The same tap after the popup has shown is kept from the button, so the count stays at 1.
        Tap(beneath);
        Assert.Equal(1, tapped);
    }

    [Theory]
    [InlineData("by the player's tap", 0)]
    [InlineData("by itself", 1)]
    public void A_tap_at_once_after_a_popup_shows_is_the_popups_only_if_the_player_opened_it(string how, int reachedBeneath)
    {
        var screen = DrawOrder.Overlay("Screen", DrawOrder.Screen);
        int tapped = 0;
        bool opensIt = how == "by the player's tap";

        // Off to the side, where only the popup's dark background covers it.
        var beneath = new Node("Beneath", screen) { Size = new(200, 100), AnchoredPosition = new(-500, -250) }.Add<HitArea>().Node.Add<Button>().OnClick(() =>
        {
            tapped++;
            if (opensIt)
                GenericPopup.Show("NOTE", "Read me.");
            // Cleared after the first tap, so that the second one is counted without asking for
            // another popup.
            opensIt = false;
        });
        screen.Spawn();
        Advance(0.5);
        if (opensIt)
            Tap(beneath);
        else
            GenericPopup.Show("NOTE", "Read me.");

        // It waits unseen for its pictures for a few frames.
        int before = tapped;
        RunUntil(() => Scenes.Find<GenericPopup>() is not null, 1);
        var popup = Scenes.Find<GenericPopup>()!;
        // Set in the frame in which the popup is found, which keeps it unseen for the two frames
        // that follow.
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 1;
        Step(2);
        Assert.True(popup.IsWaitingForPictures);
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 0;
        RunUntil(() => !popup.IsWaitingForPictures, 0.1);
        Step();

        // The popup and its dark background answer the tap as the player's, or let it through to what the player saw.
        Tap(beneath, atOnce: true);
        Assert.Equal(reachedBeneath, tapped - before);
        // In neither case does the tap on the dark background close the popup.
        Assert.True(UIPopupHandler.GetInstance().HasPopup(UIPopupNames.POPUP_GENERIC));
    }

    [Fact]
    public void A_popup_hidden_while_it_waits_for_its_rasters_shows_and_hides_as_one_cut_short()
    {
        var events = new List<string>();
        UIPopupHandler.GetInstance().onPopupShown += _ => events.Add("shown");
        UIPopupHandler.GetInstance().onPopupHidden += _ => events.Add("hidden");
        var popup = Opened("Read me.");
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 1;
        Advance(0.1);
        Assert.True(popup.IsWaitingForPictures);
        // Closed before it was ever seen, the popup still raises shown and then hidden, so
        // listeners that pair the two stay in balance.
        popup.ClosePopup();
        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);
        Assert.Equal(["shown", "hidden"], events);
        Assert.False(popup.IsWaitingForPictures);
        // The transparency of the wait must not outlast it, or the popup would stay invisible when
        // shown again.
        Assert.Equal(1f, NodeGroup.Of(popup.Node).Opacity);
        popup.Node.FindBelow<Graphic>()!.RastersInMaking = 0;
    }

    // The popup comes in a later frame, where it begins its wait.
    private GenericPopup Opened(string text)
    {
        // Returns in the frame in which the popup is first found, so a caller can set
        // `RastersInMaking` before the next frame ends the wait.
        GenericPopup.Show("NOTE", text);
        RunUntil(() => Scenes.Find<GenericPopup>() is not null, 1);
        return Scenes.Find<GenericPopup>()!;
    }
}
