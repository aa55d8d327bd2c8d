/*
 * Checks the lobby's news carousel: which pages it holds and in what order, and what a click on a
 * story or an offer opens. Pages are turned by dragging the one that shows, so each drag names the
 * page that the last one brought up.
 */
using Lumora.Server;

namespace Lumora.Journeys.Messaging;

public sealed class NewsJourneys : Journey
{
    [Fact]
    public async Task TheLobbyOpensWithOneBannerPictureMissing()
    {
        Server.Faults.Always("/pictures/news/join_club", Fault.Fail(404));
        var player = await LaunchInLobby();

        await player.WaitFor("News tournament");
        // Order counts in this comparison, and join_club keeps its place although its picture
        // fails.
        string[] pages = ["tournament", "korvanta.iam.banner_1", "show_schedule", "join_club", "link_to_facebook"];
        Assert.Equal(pages, await player.Sample<string[]>("carousel-pages"));
        await player.Screenshot("messaging/lobby-carousel");
        // No other fault is set, so the client asked three times for the one picture before it
        // gave up.
        Assert.Equal(3, Server.Faults.Spoiled);

        await player.Drag("News tournament", -200, 0);
        // Lets the page settle, since the next drag looks for its successor by name.
        await player.Advance(1);
        await player.Drag("Offer korvanta.iam.banner_1", -200, 0);
        await player.Advance(1);
        await player.Screenshot("messaging/show-schedule");
        Assert.Equal("8 AM - 11 PM", await player.Read("All day"));

        // The page whose picture never came shows the house's own.
        await player.Drag("News show_schedule", -200, 0);
        await player.Advance(1);
        await player.Screenshot("messaging/missing-banner");
    }

    [Fact]
    public async Task AStoryOpensInTheBrowserFromItsPopup()
    {
        var player = await LaunchInLobby();

        await player.Click("News tournament");
        await player.WaitFor("PROCEED");
        await player.Screenshot("messaging/community-news");
        await player.Click("PROCEED");
        await player.WaitUntilGone("PROCEED");

        // Comparing the whole list also shows that the story was opened only once.
        Assert.Equal([$"{Server.Address}/news/tournament"], await player.OpenedAddresses());
    }

    [Fact]
    public async Task AnOfferPageOpensItsOffer()
    {
        var player = await LaunchInLobby();

        // The offer is the carousel's second page, one turn from the start.
        await player.Drag("News tournament", -200, 0);
        await player.Advance(1);
        await player.Screenshot("messaging/carousel-offer");
        await player.Click("Offer korvanta.iam.banner_1");
        await player.WaitFor("FEATURED COINS");
        await player.Screenshot("messaging/carousel-offer-popup");
        await player.Click("Close");
        await player.WaitUntilGone("FEATURED COINS");
    }
}
