/*
 * Checks the chat client against a running test server: which lines it delivers, what it writes to
 * the server's tree, and what is refused. A test places records with Chat or Store, or acts
 * through Manager, then advances time so that client and server can exchange messages before it
 * asserts. Enter joins the room, and its callback replaces the lines array on each delivery, so
 * Messages shows the latest one. The tests about presence and gifts call SitAt before Enter,
 * because they depend on the table the player has chosen.
 */
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;
using Morvi.Chat;
using Morvi.Shell;
using MorviServices.Data;

namespace Lumora.Tests.Game.Chat;

public sealed class ChatClientTests : ChatTest
{
    private static readonly Room Here = Room.Cindermoor;

    /// <summary>
    /// Starts empty rather than null, so Messages can be read before the first delivery.
    /// </summary>
    private ReceivedChatMessageData[] lines = [];

    /// <summary>
    /// Evaluated afresh on each read, so a RunUntil condition built on it sees new deliveries.
    /// </summary>
    private IEnumerable<string> Messages => lines.Select(line => line.data.message);

    [Fact]
    public void TheNewestThirtyOfThePublicAndPrivateLinesArriveInOrder()
    {
        for (int i = 1; i <= 31; i++)
            Chat.Say(Here, Stranger, $"line {i}", at: Clock.GetUtcNow().AddSeconds(i - 40));
        // A record that lacks most of a line's keys must not appear among the delivered lines, nor
        // stop the others from arriving.
        Store.Push(Here.Logs, new { timeStamp = Clock.GetUtcNow().UtcTicks, message = "too few keys" });
        Enter();

        Manager.SendPersonalWinningsMessage(1234.4, roundId: 77);
        Manager.SendMessage(Here.Id, "hello");
        Advance(1);

        Assert.Equal(
            [.. Enumerable.Range(4, 28).Select(i => $"line {i}"), "You have previously won <sprite=\"coin1\" index=0> 1,234!", "hello"],
            Messages);
        // The winnings line stands just before "hello", and its round number travels as text in
        // the payload, not in the message.
        Assert.Equal("77", ChatMessageDataPayload.Of(lines[^2].data.data).roundID);
        Assert.Single(Tracked, record => record.Name == "chatroom_chat_sent");
    }

    [Fact]
    public void LinesWrittenOfflineOrWithoutATimeArriveOnce()
    {
        Enter();
        Manager.ToggleDatabaseConnection(false);
        Assert.False(RealtimeDatabase.DefaultInstance.IsConnected);
        // Armed while the client is disconnected and before it sends, so a status request made
        // from here on gets no reply.
        Server.Faults.Add("GET /status", Fault.DropRequest);
        Manager.SendMessage(Here.Id, "queued");
        Chat.Say(Here, Stranger, "missed");
        Advance(1);
        // Proves that the line had not reached the server while the client was offline; its later
        // single arrival then covers the reconnection.
        Assert.DoesNotContain("queued", Stored(Here.Logs, "message"));

        Manager.ToggleDatabaseConnection(true);
        Advance(1);

        Assert.Single(Messages, "missed");
        // The stamp is a tick count. It may lie up to five seconds behind the clock, but a stamp
        // in the future gives a negative difference and fails.
        long stamp = Assert.Single(lines, line => line.data.message == "queued").data.timeStamp;
        Assert.InRange(Clock.GetUtcNow().UtcDateTime - new DateTime(stamp), TimeSpan.Zero, TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void ThePlayerIsPresentOnlyAtTheChosenTableAndOnceAfterEachReconnection()
    {
        List<RecognitionsData> recognitions = [];
        Server.Get<UsersService>().SetSpecialStatus(PlayerId, "top_tipper");
        Manager.AssignStreamStatusToggleCallback(_ => { });
        SitAt(Here);
        Manager.AssignRecognitionsUpdateCallback(recognitions.Add);
        Enter();

        // The first of two reconnections; the toggle further down is the second.
        RestartServer();
        Advance(3);
        // Imitates an entry left over from an earlier connection of this same account and device.
        // The next reconnection must clear it, or the player would be listed twice.
        Store.Push(Here.Presence, new { user_id = PlayerId, device_id = Lumora.Engine.World.Get<Device>().Id });
        Store.Push(Here.Presence, new { user_id = "another", device_id = Lumora.Engine.World.Get<Device>().Id });
        Manager.ToggleDatabaseConnection(false);
        Manager.ToggleDatabaseConnection(true);
        Advance(1);
        ChatPresenceData[] present = [];
        Manager.AssignPresenceSystemUpdateCallback(entries => present = entries);

        // Another account's entry goes only with that account's own connection, whatever device it names.
        Assert.Equal(new[] { PlayerId, "another" }.Order(), present.Select(entry => entry.user_id).Order());
        Assert.DoesNotContain(PlayerId, Stored(Room.Amberwing.Presence, "user_id"));
        // Three records fit one entry into the room and two reconnections, while the recognition
        // below is still announced only once.
        Assert.Equal(3, Stored($"chat/{Here.Id}/moderator_only_logs", "user_id").Count(id => id == PlayerId));
        Assert.Equal(
            SpecialPlayer.N1_TIPPER, Assert.Single(recognitions, notice => notice.user_name == Agent.GetAuthName()).special_player_type);
    }

    [Fact]
    public void AGiftWritesItsFeedbackAndItsRequestAndLeavesARunningWaitAlone()
    {
        List<GiftTipFeedbackData> feedback = [];
        SitAt(Here);
        Manager.AssignGiftTipFeedbackUpdateCallback(feedback.Add);
        // Stands for a wait begun by something else; the gift's own completion must not take this
        // blocker down.
        BlockerCanvas.Instance.ShowBlocker();
        Enter();

        Await<bool>(done => Manager.SendModeratorGiftRequest("truth or dare", "dare", "For you", "gift_1", () => done(true)));

        Assert.Equal((FeedbackType.LIAR_GAME, 1.0), (Assert.Single(feedback).feedback_type, feedback[0].amount));
        Assert.Equal(["For you"], Stored(Here.GiftRequests, "sender_message"));
        Assert.True(BlockerCanvas.IsBlocking);
    }

    [Fact]
    public void TheInboxIsHandledAndEmptiedWhateverLiesInIt()
    {
        Agent.SetCachedClubID("c1");
        // A bare string in place of an action record. It must be cleared without blocking the
        // actions queued behind it.
        Store.Push($"actions/{PlayerId}", "not an action");
        Chat.SendAction(PlayerId, "kick-from-club", "Night Owls");
        Chat.SendAction(PlayerId, "Rejected-By-Club", "Larks");
        Chat.SendAction(PlayerId, "update-coins", "1");
        // Changes the balance on the server alone, so the cached coins can equal WalletCoins below
        // only if the client has fetched it again.
        Server.Get<Wallet>().Book(PlayerId, Currency.Coins, 500, TransactionId.FromClient("gift"), "test");

        Manager.ListenForActionsDatabase();
        Advance(3);

        // The kick sets its flag and the differently capitalised rejection sets none, yet both
        // leave the inbox.
        Assert.Equal(
            (true, false), (Flags.HasFlag(UserFlagService.FLAG_KICKED_FROM_CLUB), Flags.HasFlag(UserFlagService.FLAG_REJECTED_BY_CLUB)));
        Assert.Equal(("Night Owls", "", WalletCoins), (Preferences.GetText("kicked-club-name"), Agent.GetClubID(), (long)Agent.GetCoins()));
        Assert.Empty(Chat.Inbox(PlayerId));

        Server.Get<UsersService>().SetClub(PlayerId, "c2");
        // This action names no club, so the "c2" checked below has to come from the server's
        // record. The listener started earlier is still running and picks it up.
        Chat.SendAction(PlayerId, "accepted-by-club");
        RunUntil(() => Flags.HasFlag(UserFlagService.FLAG_ACCEPTED_BY_CLUB));
        Assert.Equal("c2", Agent.GetClubID());
    }

    [Fact]
    public void AnotherAccountGetsNeitherTheOldPrivateLinesNorTheOldInbox()
    {
        Chat.Say(Here, Stranger, "hello");
        Manager.ListenForActionsDatabase();
        Enter();
        Manager.SendBetsOverMessage();
        RunUntil(() => Messages.Any(message => message.StartsWith("You've missed")));
        // PlayerId follows the current account, so the old id is saved before the switch.
        string first = PlayerId;

        SwitchAccount();
        Manager.ListenForActionsDatabase();
        Advance(1);
        Chat.SendAction(first, "update-coins");
        Chat.SendAction(PlayerId, "update-coins");
        Advance(1);

        // Messages still holds the private line until another delivery replaces it, so this passes
        // only if the lines were delivered again without it.
        Assert.DoesNotContain(Messages, message => message.StartsWith("You've missed"));
        // The old account's action stays unread, while the new account's is handled and removed.
        Assert.Equal((1, 0), (Chat.Inbox(first).Count, Chat.Inbox(PlayerId).Count));
    }

    [Fact]
    public void OnlyTheCurrentClubsLinesAreDelivered()
    {
        string[] shown = [];
        void Show(ReceivedClubMessageData[] club) => shown = [.. club.Select(line => line.data.message)];
        Server.Get<UsersService>().SetClub(PlayerId, "c1");
        Manager.EnterClubLobby("c1", Show);
        Await<bool>(done => Manager.SendClubMessage("c1", "hi all", ClubMessageType.CHAT, () => done(true)));
        Assert.Equal(["hi all"], shown);

        Server.Get<UsersService>().SetClub(PlayerId, "c2");
        for (int i = 0; i < 16; i++)
            Chat.PostClubLine("c2", Stranger, $"{i}");
        Manager.OnUpdateClubChatMessages("c2", Show);
        // Lets the second club's lines arrive first, so that a stray line from the first club
        // would show up as a change.
        Step(3);
        Chat.PostClubLine("c1", Stranger, "old club");
        Step(3);

        // Sixteen lines, 0 to 15, were posted and the newest fifteen are kept, so "0" is gone.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => $"{i}"), shown);
    }

    // A player's build has no moderator address for coins and bans; the realtime work it can send, the server refuses.
    [Fact]
    public void APlayersGameThatTriesTheModeratorsWorkIsRefused()
    {
        string line = Chat.Say(Here, Stranger, "rude");
        Manager.EnterRoom(Here.Id, null, null, null);
        Advance(1);

        Assert.False(Await<bool>(done => Manager.DeleteMessage(line, () => done(true), () => done(false))));
        Manager.ToggleModeratorMode();
        Manager.ToggleStreamStatus();
        Advance(1);

        // A line that was not found would give an empty string here, so this also proves that the
        // line still exists.
        Assert.Equal("false", $"{Store.Find(Here.Logs, line)?["hidden"]}");
        Assert.Null(Store.Find($"chat/{Here.Id}", "moderator"));
    }

    /// <summary>
    /// Inboxes lie at actions/ followed by the player's id, so a slash inside the id would point to
    /// a node below that inbox.
    /// </summary>
    [Fact]
    public void AnIdThatWouldLeaveItsPathIsRefusedBeforeItIsSent() =>
        Assert.False(Await<bool>(done =>
            Manager.CreateActionData($"{Stranger.Id}/x", "update-coins", "1", () => done(true), () => done(false))));

    /// <summary>
    /// The one-second advance lets the first delivery arrive, so callers can assert right after it.
    /// </summary>
    private void Enter()
    {
        Manager.EnterRoom(Here.Id, received => lines = received, _ => { }, null);
        Advance(1);
    }
}
