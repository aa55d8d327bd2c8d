/*
 * Runs the client's user flags against the server's flag store and across relaunches. Changes go
 * in through Flags and are checked there and in OnServer, because both sides have to agree. Before
 * a Relaunch, Step lets pending work run, and SignIn follows it to bring the player back.
 */
using Lumora.Server;
using Lumora.Server.PlayerData;
using MorviServices.Data;
using static MorviServices.Data.UserFlagService;

namespace Lumora.Tests.Game.PlayerData;

public sealed class UserFlagTests : GameTest
{
    public UserFlagTests()
        : base(Online) => SignIn();

    private FlagService OnServer => Server.Get<FlagService>();

    [Fact]
    public void Flags_reach_the_server_and_the_file_whatever_their_names_hold()
    {
        const string Odd = "a\"b&c";
        Flags.AddFlag(FLAG_HELP_DONE);
        Assert.True(Await<bool>(done => Flags.AddFlag(Odd, (success, _) => done(success))));
        Assert.Equal($"flag already exists: {Odd}", Await<string>(done => Flags.AddFlag(Odd, (_, message) => done(message))));
        Assert.True(OnServer.Has(PlayerId, Odd));

        // One of the names was never set; it must not keep the other from being removed.
        Flags.RemoveFlag(Odd, "never_set");
        Step();
        Relaunch();
        SignIn();

        Assert.Equal((true, false, false), (Flags.HasFlag(FLAG_HELP_DONE), Flags.HasFlag(Odd), OnServer.Has(PlayerId, Odd)));
    }

    [Fact]
    public void An_expiring_flag_adds_up_is_set_anew_and_runs_out()
    {
        Flags.AddAutoExpireFlag("boost", 3600);
        Flags.AddAutoExpireFlag("boost", 3600);
        Assert.Equal(7200, Flags.GetExpiryDuration("boost"));
        Step();

        // Adding twice gave 3600 + 3600 = 7200, but setting replaces the time left with 60, so a
        // leap of 61 seconds ends the flag.
        Flags.SetAutoExpireFlag("boost", 60);
        Step();
        Relaunch();
        SignIn();
        Assert.True(Flags.HasFlag("boost") && OnServer.Has(PlayerId, "boost"));

        Leap(TimeSpan.FromSeconds(61));
        Assert.False(Flags.HasFlag("boost") || OnServer.Has(PlayerId, "boost"));
    }

    [Fact]
    public void A_load_loses_no_flag_added_during_it_or_in_its_frame()
    {
        // Set on the server alone, so the client can learn of it only by loading.
        OnServer.Set(PlayerId, FLAG_ON_BOARDING_DONE);
        Assert.Equal((true, ""), Load(meanwhile: () => Flags.AddFlag("during")));

        Flags.AddFlag("same_frame");
        Assert.Equal((true, "Saving Empty Data"), Load());

        Assert.All([FLAG_ON_BOARDING_DONE, "during", "same_frame"], flag => Assert.True(Flags.HasFlag(flag), flag));
    }

    [Fact]
    public void An_unreadable_reply_is_one_failure()
    {
        // The status is 200 but the body is not JSON, so the failure has to come from parsing.
        Server.Faults.Add("/flags", Fault.Fail(200, "<html>"));

        Assert.False(Load().Success);
        TakeError("[UserFlagData] Error Deserializing Online Data");
    }

    /// <summary>
    /// The meanwhile action runs once the load has been started and before its answer is awaited,
    /// which puts a change in the middle of the load.
    /// </summary>
    private (bool Success, string Message) Load(Action? meanwhile = null) => Await<(bool, string)>(done =>
    {
        LoadFlagData((success, message) => done((success, message)));
        meanwhile?.Invoke();
    });
}
