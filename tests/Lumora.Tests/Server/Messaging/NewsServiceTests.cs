using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Leaderboards;

namespace Lumora.Tests.Server.Messaging;

public sealed class NewsServiceTests : ServerTest
{
    // The lobby's news claims only what the game does: each story that a card opens is there, and the tournament's tells the
    // prizes that the tournament pays.
    [Fact]
    public async Task EveryStoryOfTheLobbysNewsIsServedAndTellsTheTournamentsOwnPrizes()
    {
        var keys = (await Server.Anonymous.Get("/cloud/remote_config")).Ok();
        var cards = JsonNode.Parse(keys.Text("interstitial_ads"))!["news"]!.AsArray();
        string[] stories = [.. cards.Select(card => (string)card!["news_content_url"]!).Where(url => url.Contains("/news/"))];
        Assert.NotEmpty(stories);
        foreach (string story in stories)
            Assert.Equal(200, (await Server.Anonymous.Get(story.Replace(Server.Address, ""))).Status);

        string tournament = (await Server.Anonymous.Get("/news/tournament")).Text;
        long[] prizes = new TournamentSettings().Prizes;
        Assert.Contains($"The {prizes.Length} players", tournament);
        Assert.Contains($"share {prizes.Sum():N0} coins, {prizes[0]:N0} of them", tournament);
        Assert.DoesNotContain("twice", tournament);
    }
}
