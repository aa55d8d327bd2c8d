/*
 * Checks which copy of the player's record wins: the one cached on the device, the one downloaded,
 * or the one in a reply to an update. The tests sign in, change the cache or the server, often
 * relaunch, and then read the result through Agent. Update sends a builder's changes and waits for
 * the shared update event, so the cached record can be compared straight after. The purchase test
 * also follows the stored coin balance and the recovery flag from a credit to the popup that
 * announces it.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.Framework;
using Morvi.Shell;
using MorviServices.Data;

namespace Lumora.Tests.Game.PlayerData;

public sealed class PlayerRecordTests() : GameTest(Online)
{
    [Fact]
    public void The_cached_record_beats_a_download_until_an_empty_update_fetches_the_whole_record()
    {
        SignIn(coins: 1000);
        // Of these five values 900 must survive: later good values replace earlier ones, while NaN
        // and negative amounts are ignored.
        Agent.SetCachedCoins(1);
        Agent.SetCachedCoins(2);
        Agent.SetCachedCoins(900);
        Agent.SetCachedCoins(double.NaN);
        Agent.SetCachedCoins(-5);
        Relaunch();
        SignIn();

        var download = Await<SavePointBackendResponse>(done => Agent.FetchDataFromServer(response => done(response)));
        // The server still has 1000 and the download says so, but the cached 900 stays in force.
        Assert.Equal((900, 1000), (Agent.GetCoins(), UserData.FromRaw(download.GetUser())?.coins));

        // A builder without changes sends "{}", and the reply's whole record replaces the cache.
        // Age reads -1 because the record has none.
        Assert.True(Update(new UserDataRequestBodyBuilder(download.GetUser())).Success);
        Assert.Equal("{}", Requests.Last(request => request.Method == "PUT").Body);
        Assert.Equal((1000, PlayerId, -1), (Agent.GetCoins(), Agent.GetUserData()?._id, Agent.GetUserData()?.age));
    }

    [Fact]
    public void A_fresh_device_whose_download_fails_starts_with_an_empty_record_and_takes_the_next_download()
    {
        // The fault ends with the sign-in, so the next launch can download. The empty record must
        // not count as a cached one, or the 1000 would never be taken.
        using (Server.Faults.Always("GET /user/", Fault.Fail(503)))
            SignIn(coins: 1000);
        Assert.Equal((0, -1, ""), (Agent.GetCoins(), Agent.GetGender(), Agent.GetUserName()));

        Relaunch();
        SignIn();

        Assert.Equal(1000, Agent.GetCoins());
    }

    [Fact]
    public void A_profile_update_sends_only_what_changed_and_a_taken_name_leaves_the_record_alone()
    {
        SignIn();
        Server.Get<Players>().Create("Taken");
        var builder = new UserDataRequestBodyBuilder(new() { ["name"] = "Old", ["age"] = 30L, ["coins"] = 5L });
        builder.SetName("Old");
        builder.SetAge(30);
        // The starting record holds no gender, and setting 2 still leaves HasChanges false, like
        // the two values that are equal to the old ones.
        builder.SetGender(2);
        Assert.False(builder.HasChanges);

        builder.SetName("  Ann \"A\" ");
        Assert.True(Update(builder).Success);
        Assert.Equal("""{"name":"Ann \"A\""}""", Requests.Last(request => request.Method == "PUT").Body);

        // The existing player is "Taken", so names clash without regard to case.
        builder.SetName("taken");
        Assert.Contains("ExistingName", Update(builder).Error);
        Assert.Equal("Ann \"A\"", Agent.GetAuthName());
    }

    [Fact]
    public void The_first_profile_is_cut_to_whole_characters_and_an_empty_one_is_not_sent()
    {
        SignIn();
        string? Send(string name) => Await<string?>(done => Agent.SetInitialUserInfo(name, "", "", (_, _, error) => done(error), name));

        Assert.Equal("NoChanges", Send(""));
        // The emoji takes two UTF-16 units, the 32nd and 33rd. A cut between them would leave half
        // a character, so the whole emoji goes and 31 letters remain.
        Assert.Null(Send(new string('a', 31) + "🎰 and more"));
        Assert.Equal(new string('a', 31), Agent.GetUserData()?.display_name);
    }

    [Fact]
    public void A_recovered_purchase_is_shown_once_the_lobby_is_there_and_announced_on_collecting()
    {
        SignIn(coins: 1000);
        // This is the balance before the purchase. The popup's amount is the difference to the
        // present one: 3500 - 1000 = 2500.
        Preferences.SetDouble(PlayerDataAgent.StoredCoinsKey, 1000);
        Flags.AddFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);
        UserDataUpdater.AddCoins(2500);
        Step();
        Relaunch();
        SignIn();
        AddPopups();
        var events = Hear(EventNames.ON_UPDATE_COIN_BALANCE);
        Advance(3);
        // The coins are already booked, but until the lobby is reported there is neither a popup
        // nor a balance event.
        Assert.Equal((3500, false), (Agent.GetCoins(), GenericPopup.isActive));

        Agent.TryProcessPurchaseRecovery("LobbyScene", "LobbyScene");
        Advance(1);
        var popup = Assert.Single(Scenes.FindAll<GenericPopup>());
        Assert.Equal("Here's what we owe you!\nCoins: 2,500", popup.descriptionText.Value);
        Assert.Empty(events);

        popup.OnProceedButtonClicked();
        Advance(1);
        Assert.Equal(3500, Assert.Single(events).GetParameter("coins", 0.0));
        Assert.False(Preferences.Has(PlayerDataAgent.StoredCoinsKey) || Flags.HasFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY));
    }

    private (bool Success, string? Error) Update(UserDataRequestBodyBuilder builder) => Await<(bool, string?)>(done =>
    {
        // Subscribing comes before sending, so no reply can be missed. The handler removes itself
        // before it reports, or a later Update in the same test would also complete this finished
        // wait.
        UserDataUpdater.OnUpdateUserDataEvent += Report;
        UserDataUpdater.UpdateUserData(builder);

        void Report(bool success, UserData? user, string? error)
        {
            UserDataUpdater.OnUpdateUserDataEvent -= Report;
            done((success, error));
        }
    });
}
