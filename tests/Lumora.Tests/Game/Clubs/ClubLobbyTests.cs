/*
 * Drives the lobby's message feed and the donation slider as a player would, and compares the
 * views with what the server holds. The constructor founds the club on the server, gives the
 * client a matching record and waits until the feed listens. Some tests hand lines straight to
 * OnClubMessageDataReceived; others send through the feed and read the server's chat back with
 * ClubLines. Server faults stand for failed reads, and RunUntil waits for the asynchronous
 * answers.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Clubs;
using Morvi.Chat;
using Morvi.Clubs;
using Morvi.GameTimer;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Game.Clubs;

/// <summary>The club lobby's chat feed and treasury against the real server, for a player in a club of two.</summary>
public sealed class ClubLobbyTests : ClubTest
{
    /// <summary>
    /// A derived class's field initializers run before the base constructor, so this root cannot
    /// rely on anything ClubTest sets up.
    /// </summary>
    private readonly Node screen = Kit.Root("Club screen");
    private readonly UIClubMessagesFeed feed;
    private readonly ClubData club;

    public ClubLobbyTests()
    {
        Register(new GameTimerAPI());
        Init<GameTimerAPI>();

        // The server's club comes first because the client record takes its id and name; the name
        // carries markup on purpose of being shown as club text.
        var founded = Roster.Found(new Club("club-t", "Tea <b>Club</b>", new ClubCharter()), PlayerId);
        Roster.Admit(founded, Stranger!.Id);
        club = new ClubData { id = founded.Id, name = founded.Name, member_count = 2, max_members = 10 };
        feed = ClubFeedLayout.Build(screen);
        feed.SetClubData(club, _ => { });
        screen.Spawn();
        // Tests may send or receive at once only because this waits for both the chat subscription
        // and the coin button.
        RunUntil(() => feed.IsListening && feed.requestCoinsButton.Interactable);
    }

    private IEnumerable<string> Shown => feed.Messages.Select(message => message.messageText.Value);

    [Fact]
    public void EachKindOfLineTakesItsViewAndUnknownKindsAreSkipped()
    {
        // A known starting value shows that the marker moves to the last line displayed, k6, and
        // later that the skipped k7 does not move it.
        Preferences.SetText(ClubsNotification.LAST_CHAT_ENTRY, "before");
        feed.OnClubMessageDataReceived(
        [
            Line("k1", ClubMessageType.CHAT, "hello", Stranger.Id),
            Line("k2", ClubMessageType.COIN_REQUEST, "spare coins?", PlayerId, """{"coin_request_id":"r1"}"""),
            Line("k3", ClubMessageType.COIN_REQUEST, "spare coins?", Stranger.Id, """{"coin_request_id":"r2"}"""),
            Line("k4", (ClubMessageType)100, "Stranger donated"),
            Line("k5", ClubMessageType.PROMOTION, "Stranger was demoted to member"),
            Line("k6", ClubMessageType.JOIN, "Stranger joined"),
        ]);
        // A coin request takes its view from its sender: the player's own becomes a
        // UIClubActionSelfMessage, another member's a UIClubActionMessage. Type 100, PROMOTION and
        // JOIN share the activity view, and the line about a demotion gets the sad style.
        Assert.Equal(
            [typeof(UIClubChatMessage), typeof(UIClubActionSelfMessage), typeof(UIClubActionMessage), typeof(UIClubItemActivityMessage),
                typeof(UIClubItemActivityMessage), typeof(UIClubItemActivityMessage)],
            feed.Messages.Select(message => message.GetType()));
        var news = feed.Messages.OfType<UIClubItemActivityMessage>().ToList();
        Assert.Equal([Surfaces.ClubActivity, Surfaces.ClubActivitySad, Surfaces.ClubActivity], news.Select(line => line.bgImage!.Style));
        Assert.False(feed.defaultMessage.Node.Active);

        feed.OnClubMessageDataReceived([Line("k7", (ClubMessageType)50, "from a newer game")]);
        Assert.Equal(6, feed.Messages.Count);
        Assert.Equal("k6", Preferences.GetText(ClubsNotification.LAST_CHAT_ENTRY));
    }

    [Fact]
    public void AFeedKeepsSixteenLinesAndAddsALineOnce()
    {
        var lines = Enumerable.Range(1, 16).Select(index => Line($"k{index:D2}", ClubMessageType.CHAT, $"line {index}")).ToArray();
        feed.OnClubMessageDataReceived(lines);
        // The same keys arrive a second time and must add nothing.
        feed.OnClubMessageDataReceived(lines);
        Assert.Equal(16, feed.Messages.Count);

        feed.OnClubMessageDataReceived([.. lines.Skip(1), Line("k17", ClubMessageType.CHAT, "line 17")]);
        Assert.Equal(16, feed.Messages.Count);
        Assert.Equal(["line 2", "line 17"], new[] { Shown.First(), Shown.Last() });
    }

    [Fact]
    public void AChatLineIsSentOnceTwoSecondsAfterTheLastAndKeptWhenTheMemberReadFails()
    {
        // The spaces around the text are trimmed before sending, so the server holds "first".
        feed.OnInputValueEntered("  first  ");
        feed.inputField.Value = "too soon";
        // This comes within two seconds of the first line, so it is refused and its text stays in
        // the field for another try.
        feed.OnInputValueEntered(feed.inputField.Value);
        Assert.Equal("too soon", feed.inputField.Value);
        RunUntil(() => ClubLines().Count == 1);
        Assert.Equal("first", ClubLines()[0]);

        Advance(2.1);
        // The wait is over, so only the failing member read can stop this line. The field still
        // held "too soon"; finding "second" there shows that the feed itself puts the unsent text
        // back.
        Server.Faults.Add("/clan_members", Fault.Fail(503));
        feed.OnInputValueEntered("second");
        RunUntil(() => GenericPopup.isActive);
        Assert.Equal("second", feed.inputField.Value);
        Assert.Single(ClubLines());
    }

    [Fact]
    public void TheChatButtonShowsTheFieldWithTheKeyboardAndEnterEndsTheLine()
    {
        Assert.False(feed.inputField.Node.Active);
        // The second round shows that the field opens and takes focus again after it has been
        // closed once.
        for (int round = 0; round < 2; round++)
        {
            feed.OnChatButtonClicked();
            Step(2);
            Assert.True(feed.inputField.IsFocused);
            feed.inputField.Value = $"line {round}";
            feed.OnInputValueEndEdit();
            Step();
            Assert.False(feed.inputField.Node.Active);
            // Longer than the two-second gap between lines, or the second round's line would be
            // refused and the count below would stay at one.
            Advance(2.5);
        }

        RunUntil(() => ClubLines().Count == 2);
    }

    [Fact]
    public void AKickedPlayerCannotSend()
    {
        // Only the server learns of the removal; the feed is still open and finds out when it
        // tries to send.
        Roster.Remove(Roster.MemberOf(PlayerId)!);
        feed.OnInputValueEntered("still here?");
        RunUntil(() => GenericPopup.isActive);
        Assert.Contains("Cannot send message. You have been kicked from the club!", Texts());
        Assert.DoesNotContain("still here?", ClubLines());
    }

    [Fact]
    public void AFailedReadOfAnotherMembersRequestIsNotReadAgain()
    {
        Server.Faults.Add("/coin_requests/", Fault.Fail(503));
        // The server posts the other member's request to the club chat, and the feed then reads
        // its details from the failing address.
        var asked = Server.Get<CoinRequestService>().Ask(Roster.MemberOf(Stranger!.Id)!);
        RunUntil(() => GenericPopup.isActive);
        // Leaves time for a second read, which the single matching request below rules out. The
        // line itself stays in the feed despite the failure.
        Advance(3);
        Assert.IsType<UIClubActionMessage>(Assert.Single(feed.Messages));
        Assert.Single(Requests, seen => seen.Target.EndsWith($"/coin_requests/{asked.Id}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two error codes and the bare status 500 have their own wording; a code without one, such as
    /// CannotGiveToSelf, comes back as the raw message.
    /// </summary>
    [Theory]
    [InlineData("{\"error\":\"NegativeCoinBalance\"}", "You don't have enough coins!")]
    [InlineData("Status: 500", "Club Member not found!")]
    [InlineData("{\"error\":\"MaxGiveReached\"}", "You've cannot give anymore coins!")]
    [InlineData("{\"error\":\"CannotGiveToSelf\"}", "{\"error\":\"CannotGiveToSelf\"}")]
    public void AFailedGiveSaysWhy(string message, string told) => Assert.Equal(told, UIClubActionMessage.GiveErrorText(message));

    [Fact]
    public void TheSliderSnapsToTheNearestStopAndFillsUpToIt()
    {
        var popup = TreasuryLayout.Donate();
        popup.Node.SetParent(screen);
        var slider = popup.denominationSlider;
        slider.Setup(club.id, [500, 1000, 2500, 5000, 10000], 1, null);
        // Stops are spaced evenly by position and not by amount: five stops lie 1/4 apart, though
        // 500 to 10000 is far from even.
        Assert.Equal([0, 0.25f, 0.5f, 0.75f, 1], slider.PointSliderValues);

        // 0.3 is nearest to 0.25, the second stop, so the slider moves there, the amount is 1000
        // and the first two points are filled.
        slider.slider.Value = 0.3f;
        Assert.Equal((0.25f, 1000.0), (slider.slider.Value, slider.CurrentPointValue));
        Assert.Equal([true, true, false, false, false], slider.donationPoints.Select(point => point.fill.Active));
        Assert.Equal("1,000", slider.currentDonationText.Value);

        // Exactly halfway between 0.5 and 0.75; the tie goes to the lower stop, 2500.
        slider.slider.Value = 0.625f;
        Assert.Equal(2500.0, slider.CurrentPointValue);
    }

    [Fact]
    public void ADonationOfNothingTakesNoCoinsAndEndsItsWait()
    {
        long before = WalletCoins;
        var popup = TreasuryLayout.Donate();
        popup.Node.SetParent(screen);
        var slider = popup.denominationSlider;
        // The stops begin with 0 and the slider is not moved before the click.
        slider.Setup(club.id, [0, 500, 1000, 2500, 5000], 1, null);
        RunUntil(() => slider.donateButton.Interactable);

        slider.OnDonateButtonClicked();
        RunUntil(() => GenericPopup.isActive);
        Assert.Contains("There was a problem completing this request", Texts());
        // The failure must also lift the input blocker, or the player could do nothing after
        // closing the popup.
        Assert.False(BlockerCanvas.IsBlocking);
        Assert.Equal(before, WalletCoins);
    }

    /// <summary>
    /// Reads the server's own record of the chat; a line without a message counts as an empty
    /// string.
    /// </summary>
    private List<string> ClubLines() => [.. Chat.ClubLines(club.id).Select(line => $"{line.Value?["message"]}")];

    /// <summary>
    /// Counts only text visible in the hierarchy, so a popup that exists but is hidden does not
    /// satisfy a test.
    /// </summary>
    private List<string> Texts() => [.. Scenes.FindAll<Text>().Where(text => text.Node.ActiveInHierarchy).Select(text => text.Value)];

    private static ReceivedClubMessageData Line(string key, ClubMessageType type, string message, string userId = "", string data = "") =>
        new() { key = key, data = new ClubMessageData { type = type, message = message, user_id = userId, data = data, name = "Someone" } };
}
