/*
 * Checks the tools a moderator's build has: player search, reports, deleting a line and the list
 * of waiting gifts. Each test registers the client it needs or enters a room through Manager, then
 * compares the callback's answer with what the server holds.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Chat;
using Morvi.Chat;
using Morvi.Korvanta.API;
using Morvi.Shell;

namespace Lumora.Tests.Game.Chat;

public sealed class ModeratorToolTests() : ChatTest(isModerator: true)
{
    [Fact]
    public void ASearchReportsTheExactMatchesOfItsOwnReplyEvenAfterATimeOut()
    {
        var search = Register(new PlayerSearchDataAPI());
        Init<PlayerSearchDataAPI>();
        var players = Server.Get<Players>();
        var first = players.Create("Sam & Co");
        // Shares the searched name as its beginning, so a search that accepted partial matches
        // would return two ids.
        players.Create("Sam & Company");
        // Gives the error if there is one, otherwise the matching ids joined by commas, so no
        // match reads as an empty string.
        string Find(string name) => Await<string>(done =>
            search.FetchSpecificPlayerInfo(name, (_, found, error) =>
                done(error ?? string.Join(',', found?.users?.Select(user => user.uuid) ?? []))));

        // The first request never gets a reply and must end as a failure; the search after it must
        // report its own result.
        Server.Faults.Add("GET /moderator/user", Fault.Hang);
        Assert.False(Await<bool>(done => search.FetchSpecificPlayerInfo("Sam & Co", (success, _, _) => done(success))));
        Assert.Equal(first.Id, Find("Sam & Co"));

        // After the renaming only the longer name is left, which is no exact match.
        players.Update(first.Id, player => player with { Name = "Samuel" });
        Assert.Equal("", Find("Sam & Co"));
        Assert.Equal("Invalid Request", Find(""));
    }

    [Fact]
    public void AReportIsFiledUnlessItNamesNobody()
    {
        var reports = Register(new ReportAPI());
        Init<ReportAPI>();

        Assert.True(Await<bool>(done => reports.ReportUser(Stranger.Id, "says \"boo\"", (success, _) => done(success))));
        Assert.False(Await<bool>(done => reports.ReportUser("nobody", "x", (success, _) => done(success))));
        Assert.Equal(["says \"boo\""], Server.Get<ReportService>().About(Stranger.Id));
    }

    [Fact]
    public void ARefusedDeleteEndsItsWaitWithAnError()
    {
        Manager.EnterRoom(Room.Amberwing.Id, null, null, null);
        var popup = ModeratorPopupLayout.DeleteMessage();
        // No line has the key "gone", so the server cannot delete it, and the popup has to replace
        // its wait with an error.
        popup.Setup("gone", new ChatMessageData(), null);

        popup.OnDeleteButtonClicked();
        RunUntil(() => GenericPopup.isActive);

        Assert.False(BlockerCanvas.IsBlocking);
        Assert.Equal("ERROR", Assert.Single(Scenes.FindAll<GenericPopup>()).titleText.Value);
    }

    [Fact]
    public void APanelThatAttachesLateStillGetsTheWaitingGifts()
    {
        // Of the three requests the first is already processed and the second has an unreadable
        // time and no processed mark, so only "flowers" counts as waiting.
        Store.Push(Room.Amberwing.GiftRequests, new { gift_name = "done", gift_processed = true });
        Store.Push(Room.Amberwing.GiftRequests, new { gift_name = "kiss", timeStamp = "not a number" });
        Store.Push(Room.Amberwing.GiftRequests, new { gift_name = "flowers", gift_processed = false });
        // Entered without callbacks and left for a second, so the gifts have arrived before anyone
        // asks for them.
        Manager.EnterRoom(Room.Amberwing.Id, null, null, null);
        Advance(1);

        var waiting = Await<ReceivedModeratorGiftRequestData[]>(done =>
            Manager.RequestModeratorGiftRequests(Room.Amberwing.Id, done.Invoke));

        Assert.Equal("flowers", Assert.Single(waiting).data.gift_name);
    }
}
