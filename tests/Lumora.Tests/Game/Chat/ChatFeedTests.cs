/*
 * Checks the in-race chat feed: how each type of line is written, which lines it keeps, when it
 * buzzes, and when its input is locked. The constructor builds the feed, seats the player at
 * Amberwing and announces the betting state, so each test starts with a feed in use. Tests either
 * hand lines straight to OnChatDataReceived or write them on the server and advance time, then
 * read the result through Shown. SetState and Send both let some time pass, which the timing tests
 * have to count.
 */
using Lumora.Engine;
using Lumora.Server.Chat;
using Morvi.Chat;
using Morvi.Framework;
using Morvi.Look;
using Morvi.NetStorage;
using Morvi.Shell;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Chat;

public sealed class ChatFeedTests : ChatTest
{
    private readonly Node screen = Kit.Root("Screen");
    private readonly UIChatTextFeed feed;

    public ChatFeedTests()
    {
        // The feed is built and spawned before the state is announced, so that it is there to hear
        // the event. The seat comes first as well, since the state concerns the table chosen
        // there.
        feed = ChatLayout.InRace(screen);
        screen.Spawn();
        SitAt(Room.Amberwing);
        SetState(TableGameState.BETTING);
    }

    /// <summary>
    /// The invisible word joiner U+2060 is shown as "^", so the expected strings can prove where it
    /// was put. A child without a text counts as an empty string.
    /// </summary>
    private List<string> Shown =>
        [.. feed.lines.Content.Children.Select(line => line.FindBelow<Text>()?.Value.Replace("\u2060", "^") ?? "")];

    /// <summary>
    /// A null expectation means that no line is shown at all. A joiner after "&lt;" keeps a peer's
    /// tag from being read as markup: "&lt;size=400&gt;7" becomes "&lt;^size=400&gt;7". Notices
    /// still let sprite tags through but break others such as "&lt;b&gt;".
    /// </summary>
    [Theory]
    [InlineData(ChatMessageType.USER, "hi, I am <name>", "<color=#34F9FB>Bo:</color> hi, I am Bo")]
    [InlineData(ChatMessageType.USER, "oh shit", "<color=#34F9FB>Bo:</color> oh ****")]
    [InlineData(ChatMessageType.USER, "<size=400>7", "<color=#34F9FB>Bo:</color> <^size=400>7")]
    [InlineData(ChatMessageType.USER, "🎉 🎉", "<color=#34F9FB>Bo:</color> <size=50>🎉 🎉</size>")]
    [InlineData(ChatMessageType.USER, ":)", "<color=#34F9FB>Bo:</color> ")]
    [InlineData(ChatMessageType.MODERATOR, "hush", "<color=#F8568E>Bo:</color> <color=#FFC5D9>hush</color>")]
    [InlineData(ChatMessageType.PRIVATE_NOTICE, "<b> <sprite=wink>", "<color=#EFE53C></color><color=#EFE53C><^b> <sprite=wink></color>")]
    [InlineData(ChatMessageType.NOTICE, "<name> joined", "<color=#EFE53C></color><color=#EFE53C>Bo joined</color>")]
    [InlineData(ChatMessageType.SPECIAL_NOTICE, "Big win!", "<color=#00FF00></color><color=#00FF00>Big win!</color>")]
    [InlineData(ChatMessageType.RESULTS_PRIVATE, "<i><sprite=\"coin1\" index=0>", "<color=#EFE53C><^i><sprite=\"coin1\" index=0></color>")]
    [InlineData(ChatMessageType.PLAIN, "word", "Bo word")]
    [InlineData(ChatMessageType.PLAIN, "two words", null)]
    [InlineData(ChatMessageType.MODERATOR_ONLY, "joined", null)]
    [InlineData(ChatMessageType.RESULTS_PUBLIC, "won", null)]
    [InlineData((ChatMessageType)77, "odd", null)]
    public void EachTypeOfLineHasItsFormAndPeersWriteNoMarkup(ChatMessageType type, string message, string? expected)
    {
        feed.OnChatDataReceived([Line("a", message, type)]);

        // SingleOrDefault also throws if the one message has produced more than one line.
        Assert.Equal(expected, Shown.SingleOrDefault());
    }

    [Fact]
    public void TheFeedKeepsThirtySixYoungLinesAndEachRoundsWinningsOnce()
    {
        var won = Line("w1", "won", ChatMessageType.RESULTS_PRIVATE, round: "7");
        // The age limit lies at two hours: 7200 seconds is dropped and 7199 is kept, so "young"
        // and the winnings make two lines.
        feed.OnChatDataReceived([Line("old", "old", ageSeconds: 7200), Line("young", "young", ageSeconds: 7199), won]);
        // Neither the same line again nor another line for round 7 under a new key may add to the
        // two shown.
        feed.OnChatDataReceived([won, Line("w2", "won", ChatMessageType.RESULTS_PRIVATE, round: "7")]);
        Assert.Equal(2, Shown.Count);
        Assert.Equal(["7"], feed.ResultsRoundsList);

        // Thirty-six new lines push out everything before them. With the winnings line goes its
        // round, so the list of rounds does not outgrow the feed.
        feed.OnChatDataReceived([.. Enumerable.Range(0, 36).Select(i => Line($"{i}", $"line {i}"))]);
        Step();

        Assert.Equal(36, Shown.Count);
        Assert.Empty(feed.ResultsRoundsList);
    }

    [Fact]
    public void AMentionBuzzesOnlyWhileTheScreenAllowsIt()
    {
        static bool IsBuzzing() => SoundManager.Instance.IsPlaying(SoundKeys.SFX_CHAT_BUZZ);
        SoundManager.Instance.Initialize(feed);
        // A proper mention, but it comes before the buzz is allowed; allowing it afterwards must
        // not make up for it. The next line has the name without "@" and must stay silent too.
        feed.OnChatDataReceived([Line("a", $"hi @{Agent.GetAuthName()}")]);
        Manager.PlayChatBuzzSFX = true;
        feed.OnChatDataReceived([Line("b", $"hi {Agent.GetAuthName()}")]);
        Step(2);
        Assert.False(IsBuzzing());

        feed.OnChatDataReceived([Line("c", $"hi @{Agent.GetAuthName()}")]);
        Step(2);

        Assert.True(IsBuzzing());
    }

    [Fact]
    public void EverySendButARefusedOneLocksTheInputForTwoSeconds()
    {
        // The link gets this line refused, and a refusal sets no lock, so "first" goes out 0.4
        // seconds later.
        Send("see spam.com");
        Send("  first ");
        Send("too soon");
        // A line sent during the lock stays in the input, so the player does not lose it.
        Assert.Equal("too soon", feed.commentInput.Value);
        Advance(2);
        // A blank line stores nothing but still starts the two seconds, which is why the next send
        // fails 0.4 seconds later.
        Send("   ");
        Send("still too soon");
        Advance(2);
        Send("second");
        Advance(1);

        // The surrounding spaces of "  first " are cut off before it is stored.
        Assert.Equal(["first", "second"], Stored(Room.Amberwing.Logs, "message"));
    }

    [Fact]
    public void TheKeptScreenFollowsThePlayerToTheNextTable()
    {
        Chat.Say(Room.Amberwing, Stranger, "first table");
        Chat.Say(Room.Cindermoor, Stranger, "second table");
        // One person on three devices makes three presence entries. With the player's own they
        // give the four viewers expected below, so entries are counted, not people.
        foreach (string device in new[] { "a", "b", "c" })
            Store.Push(Room.Cindermoor.Presence, new { user_id = Stranger.Id, device_id = device });
        var badge = screen.FindBelow<UILiveStreamViewCount>();
        Advance(0.5);
        Assert.Equal(1, badge?.ViewCount);

        SetState(TableGameState.INITIALIZE);
        SitAt(Room.Cindermoor);
        SetState(TableGameState.RACING);
        // Emptying the first table's presence must not change the badge, which by now follows the
        // second table.
        Store.Clear(Room.Amberwing.Presence);
        Advance(0.5);

        Assert.EndsWith("second table", Assert.Single(Shown));
        Assert.Equal("LIVE 4 VIEWERS", badge?.viewCountText.Value);
    }

    // Entering the table again, the feed shows the room's lines as it would have built them, from lines it kept.
    [Fact]
    public void TheFeedTakesUpTheLinesItKeptOfItsRoomInTheirOrder()
    {
        Chat.Say(Room.Amberwing, Stranger, "one");
        Chat.Say(Room.Amberwing, Stranger, "two");
        Advance(0.5);
        var lines = feed.lines.Content.Children.ToList();
        // Given only to the feed and never stored on the server, so it must be gone after the
        // table is entered again.
        feed.OnChatDataReceived([Line("gone", "said here alone")]);
        Assert.Equal(3, Shown.Count);

        SetState(TableGameState.INITIALIZE);
        Chat.Say(Room.Amberwing, Stranger, "three");
        SetState(TableGameState.BETTING);

        Assert.Equal(["one", "two", "three"], Shown.Select(line => line.Split(' ')[^1]));
        // Compares the nodes themselves rather than their text, so the first two lines have to be
        // the ones shown before leaving.
        Assert.Equal(lines, feed.lines.Content.Children.Take(2));
    }

    /// <summary>
    /// 3599 seconds are 59 full minutes and 7199 are one full hour. Less than a minute is the
    /// exception: 30 seconds still read as "1 minute".
    /// </summary>
    [Theory]
    [InlineData(30, "1 minute")]
    [InlineData(120, "2 minutes")]
    [InlineData(3599, "59 minutes")]
    [InlineData(7199, "1 hour")]
    public void TheBanNoticeRoundsDown(int secondsLeft, string words)
    {
        var notice = ModeratorPopupLayout.BanNotice();

        notice.Setup("Bo", secondsLeft, 86400);

        Assert.Equal("BAN - 24 hours", notice.titleText.Value);
        Assert.EndsWith($" for {words}", notice.descriptionText.Value);
    }

    private static ReceivedChatMessageData Line(
        string key, string message, ChatMessageType type = ChatMessageType.USER, int ageSeconds = 0, string round = "")
    {
        // Ages are counted back from the client's own idea of the server's time, so 7199 and 7200
        // fall on either side of the feed's limit.
        long ticks = TimeUtil.GetUpdatedServertimeSinceStartup().AddSeconds(-ageSeconds).Ticks;
        string payload = Json.Write(new ChatMessageDataPayload { roundID = round });
        return new() { key = key, data = new() { name = "Bo", message = message, type = type, timeStamp = ticks, data = payload } };
    }

    private void SetState(TableGameState state)
    {
        Bus.Post(EventNames.ON_GAME_TABLE_STATE_CHANGED, ("state", state));
        Advance(0.5);
    }

    /// <summary>
    /// Each call uses up 0.4 seconds, so two sends in a row fall well within the two-second lock.
    /// </summary>
    private void Send(string text)
    {
        feed.commentInput.Value = text;
        feed.OnInputValueEndEdit();
        Advance(0.4);
    }
}
