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
            RunUntil(() => Scenes.Find<GenericPopup>() is { IsRunning: true, IsWaitingForPictures: false } popup && popup.Node.Scale.X >= 1, 2);
            var popup = Scenes.Find<GenericPopup>()!;
            var button = popup.buttonText.Node.FindAbove<Button>()!;
            Assert.True(button.AcceptsInput);
            Tap(button);
            Assert.True(popup.IsHiding);
            Assert.False(button.AcceptsInput);
            RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);
            Assert.Equal(shown, proceeded);
        }
    }

    [Fact]
    public void A_popup_shown_for_the_first_time_stays_unseen_until_its_rasters_are_made_and_a_later_showing_does_not_wait()
    {
        World.Current.RastersInMaking = 3;
        int shown = 0;
        UIPopupHandler.GetInstance().onPopupShown += _ => shown++;
        GenericPopup.Show("NOTE", "Read me.");
        Advance(0.2);
        var popup = Scenes.Find<GenericPopup>()!;
        Assert.True(popup.IsWaitingForPictures);
        Assert.Equal((0f, false), (NodeGroup.Of(popup.Node).Opacity, popup.buttonText.Node.FindAbove<Button>()!.AcceptsInput));

        World.Current.RastersInMaking = 0;
        RunUntil(() => shown == 1, 2);
        Assert.Equal((1f, true), (NodeGroup.Of(popup.Node).Opacity, popup.buttonText.Node.FindAbove<Button>()!.AcceptsInput));
        popup.ClosePopup();
        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);

        // The same popup, shown again, finds its rasters made.
        World.Current.RastersInMaking = 3;
        GenericPopup.Show("NOTE", "Again.");
        RunUntil(() => shown == 2, 2);
        World.Current.RastersInMaking = 0;
    }

    [Fact]
    public void A_popup_hidden_while_it_waits_for_its_rasters_shows_and_hides_as_one_cut_short()
    {
        World.Current.RastersInMaking = 3;
        var events = new List<string>();
        UIPopupHandler.GetInstance().onPopupShown += _ => events.Add("shown");
        UIPopupHandler.GetInstance().onPopupHidden += _ => events.Add("hidden");
        GenericPopup.Show("NOTE", "Read me.");
        Advance(0.1);
        var popup = Scenes.Find<GenericPopup>()!;
        Assert.True(popup.IsWaitingForPictures);
        popup.ClosePopup();
        RunUntil(() => UIPopupHandler.GetInstance().IsEmpty, 2);
        Assert.Equal(["shown", "hidden"], events);
        Assert.False(popup.IsWaitingForPictures);
        Assert.Equal(1f, NodeGroup.Of(popup.Node).Opacity);
        World.Current.RastersInMaking = 0;
    }
}
