using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Clubs;
using Lumora.Server.Progression;

namespace Lumora.Journeys.Unbreakable;

/// <summary>A player who tries to end their own cooldowns by hand, to take a reward again before its time.</summary>
public sealed class CooldownJourneys : Journey
{
    private ClubRoster Roster => Server.Get<ClubRoster>();

    [Fact]
    public async Task ADonorWhoEndsTheirOwnCooldownStillWaitsForTheNextDonation()
    {
        var club = new Club("club-9", "Quick Hands", new ClubCharter());
        var bob = await LaunchInLobby("bob", coins: 200_000, arrange: id => Roster.Found(club, id));
        await bob.Click("Clubs");
        await bob.Click("DONATE");
        await bob.WaitFor("CLUB TREASURY > DONATE");
        await bob.Click("CLUB TREASURY > DONATE");
        await bob.WaitFor("NEXT IN");
        Assert.Equal(500, Roster.Require(club.Id).Treasury);

        var hand = Intrude(bob.Id);
        Assert.Equal(200, (await hand.Put($"/users/{bob.Id}/cooldown_timers/REWARDS_TIMED_BONUS/claim", new { })).Status);
        Assert.Equal(200, (await hand.Put("/game_timers/claim", new { uuid = bob.Id, timer_type = TimerService.MegaWheel })).Status);
        var answers = new List<Intruder.Answer>();
        for (int round = 0; round < 5; round++)
        {
            answers.Add(await hand.Put("/game_timers/reset_cooldown", new { uuid = bob.Id, timer_type = TimerService.ClubDonation }));
            answers.Add(await hand.Put("/game_timers/reset_cooldown", new { uuid = bob.Id, timer_type = TimerService.MegaWheel }));
            answers.Add(await hand.Put($"/users/{bob.Id}/cooldown_timers/REWARDS_TIMED_BONUS/reset_cooldown", new { }));
            answers.Add(await hand.Put($"/clans/{club.Id}/donate", new { uuid = bob.Id, donations = 10_000 }));
        }

        // What the game shows is what the server keeps: the treasury took one donation, and each reward waits its time.
        await bob.Click("CLUB TREASURY > Close");
        await bob.Click("DONATE");
        await bob.WaitFor("NEXT IN");
        Assert.Equal((500, 1), (Roster.Require(club.Id).Treasury, Roster.Require(club.Id).Level.Number));
        var timers = Server.Get<TimerService>();
        Assert.All(
            [TimerService.ClubDonation, TimerService.MegaWheel, TimerService.TimedBonus],
            timer => Assert.True(timers.Remaining(bob.Id, timer) > 0, timer));

        // Refused as addresses that do not exist, and not as a bad token, which would end the game.
        Assert.All(answers.Chunk(4), tries => Assert.Equal([404, 404, 404, 409], tries.Select(answer => answer.Status)));
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new ClubSettings { HasResidents = false }).With(new ChatSettings { HasResidents = false });
}
