/*
 * Plays twenty rounds as a new guest, with two trips to the lobby, while the game records what
 * opens over it. Press makes the clicks that may be interrupted, and relies on PlayOn to clear
 * prize messages and offers until the target shows. The record is read once at the end and checked
 * for the number, spacing and phase of the offers, while prize messages are checked as they
 * appear.
 */
using Lumora.Pilot;
using Lumora.Pilot.Samples;
using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>A newcomer's first twenty rounds with the built-in offers and the real tournament, counting what opens over the game.</summary>
public sealed class FirstHalfHourJourneys : Journey
{
    private const int Rounds = 20;
    private const string Offer = "POPUP_InAppMessage";
    private const string PrizeMessage = "on previous tournament";

    protected override bool HasOffers => true;

    [Fact]
    public async Task ANewcomerMeetsTwoOffersAtMostApartAndNeverOverARaceAndAtMostOneMessageARace()
    {
        var player = await Launch();
        await player.Click("PLAY AS GUEST");
        await PlayOn(player, "CONTINUE");
        // The recording starts before CONTINUE is pressed, so that whatever opens from then on is
        // in the record.
        await player.Sample("watch-modals");
        await Press(player, "CONTINUE");
        await Press(player, "AMBERWING > PLAY");
        await Press(player, "SKIP");

        for (int round = 1; round <= Rounds; round++)
        {
            await PlayOn(player, "PLACE YOUR BETS");
            // Moves the bet along the machines: round 1 bets on machine 2, round 11 on 12, round
            // 12 on 1.
            await Press(player, $"StreamButton_{1 + round % 12} > Chip2");
            await Press(player, "COLLECT");
            if (round is 5 or 12)
            {
                await player.Back();
                if (round == 12)
                {
                    await Press(player, "Clubs");
                    await player.Advance(5);
                    await Press(player, "Back");
                }

                await Press(player, "AMBERWING > PLAY");
            }
        }

        var modals = await player.Sample<ModalSeen[]>("modals-opened");
        string told = string.Join('\n', modals.Select(modal => $"{modal.Minute:F1} {modal.Name} {modal.Offer} {modal.Screen} {modal.Phase}"));
        var offers = modals.Where(modal => modal.Name == Offer).ToList();
        Assert.True(offers.Count <= 2, told);
        Assert.All(offers, offer => Assert.DoesNotContain(offer.Phase, new[] { "STARTING", "RACING" }));
        // Zipping the list with itself less its first entry pairs each offer with the next. With
        // one offer or none there is no pair and the check passes.
        Assert.All(offers.Zip(offers.Skip(1)), pair => Assert.True(pair.Second.Minute - pair.First.Minute > 5, told));
        // Here the neighbours are modals of whatever kind: an offer may not open within a minute
        // of the one before it, but another modal may soon follow an offer.
        Assert.All(modals.Zip(modals.Skip(1)), pair => Assert.False(pair.Second.Name == Offer && pair.Second.Minute - pair.First.Minute < 1, told));
        Assert.True(Now - SteppedServer.Epoch < TimeSpan.FromMinutes(30), $"{Now - SteppedServer.Epoch}");
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new TournamentSettings());

    // Plays on until the target shows, answering what the game puts in the way as a player would: a prize with OK, an offer
    // by closing it. A race never shows more than one prize message.
    private async Task PlayOn(GamePilot player, string target)
    {
        // Prizes and offers are looked for before the target, so a return means that neither was
        // seen in that pass. A pass that closes one counts towards the 120 as well.
        for (int seconds = 0; ; seconds++)
        {
            Assert.True(seconds < 120, $"No {target} after two minutes: {string.Join(", ", await player.Texts())}");
            if (await player.Sees(PrizeMessage))
            {
                long round = Amberwing.Round.Id;
                prizesTold.Add(round);
                // Fails when the round's id is in the list a second time, which means a second
                // prize message in one race.
                Assert.Single(prizesTold, told => told == round);
                await player.Click("OK");
            }
            else if (await player.Sees(Offer))
                await player.TryClick($"{Offer} > Close", 30);
            else if (await player.Sees(target))
                return;
            else
                await player.Advance(1);
        }
    }

    private async Task Press(GamePilot player, string target)
    {
        // Something may open between the sighting and the click. The click then fails and the next
        // try clears the way again.
        for (int tries = 0; tries < 5; tries++)
        {
            await PlayOn(player, target);
            if (await player.TryClick(target, 5))
                return;
        }

        Assert.Fail($"{target} could not be clicked.");
    }

    /// <summary>
    /// Kept across the calls of PlayOn, as one round is spread over several of them.
    /// </summary>
    private readonly List<long> prizesTold = [];
}
