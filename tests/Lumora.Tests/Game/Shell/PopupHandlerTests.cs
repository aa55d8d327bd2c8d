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
            RunUntil(() => Scenes.Find<GenericPopup>() is { IsRunning: true } popup && popup.Node.Scale.X >= 1, 2);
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
}
