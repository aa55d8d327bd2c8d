/*
 * Exercises the news carousel from stored configuration to built pages, along with two static
 * helpers. The page tests call Prepare and then Build: Prepare stores the configuration, starts
 * the framework and waits until InterstitialManager.Fetch completes, and Build spawns the layout
 * and returns the one carousel in the scene. The order matters, because the fetch leaves its pages
 * in static state that has to be filled before the carousel is built. The two theories call their
 * helper directly and need neither step.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Messaging;
using Morvi.NetStorage;
using MorviServices.Core;

namespace Lumora.Tests.Game.Messaging;

public sealed class CarouselTests() : GameTest(Online)
{
    private const string Pictures = "{server}/pictures/news/";

    /// <summary>
    /// An attribute holds only constants, so {server} is swapped for the running server's address
    /// in the test. The goto_https_page row shows that https somewhere inside the text is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("https://lumora.example/news", true)]
    [InlineData("{server}/news/tournament", true)]
    [InlineData("http://elsewhere.example/news", false)]
    [InlineData("goto_clubs", false)]
    [InlineData("goto_https_page", false)]
    [InlineData("javascript:alert(1)", false)]
    public void OnlyASecureAddressOrTheGamesOwnServerOpensAsAStory(string address, bool isWeb) =>
        Assert.Equal(isWeb, InterstitialAdsHandler.IsWebAddress(address.Replace("{server}", Server.Address, StringComparison.Ordinal)));

    /// <summary>
    /// Ranges are read as UTC: at offset 8, 21:00-23:00 becomes 05:00-07:00. A lone 21:00 is no
    /// range, so the label keeps the text it was created with.
    /// </summary>
    [Theory]
    [InlineData(8, "21:00-23:00", "5 AM - 7 AM")]
    [InlineData(0, "21:00-23:00", "9 PM - 11 PM")]
    [InlineData(0, "21:00", "as laid out")]
    public void ShowTimesAreWrittenInTheDevicesTime(int offset, string range, string expected)
    {
        Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Here", TimeSpan.FromHours(offset), "Here", "Here"));
        var text = Kit.Root("Times").Label("as laid out");
        BannerAdsTimeHolder.SetTimeText(range, text);
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void PagesAreBuiltInOrderAndTheUpdatePageOnlyWhileThereIsAnUpdate()
    {
        var versions = Prepare();
        var carousel = Build();
        // soft_update holds number 0 but is left out while HasSoftUpdate is false. The others
        // follow page_number across both lists, from 1 to 5.
        Assert.Equal(["story", "link_to_facebook", "closed", "second", "first"], carousel.Pages.Select(page => page.pageData.bannerId));
        // pageCount follows the place in the iam list, not the place on screen: second is listed
        // at index 1 and first at index 0.
        Assert.Equal([1, 0], carousel.Pages[3..].Select(page => page.pageData.pageCount));
        Assert.Equal(5, carousel.pageIndicators.Count);

        versions.HasSoftUpdate = true;
        carousel.Reset();
        Step(2);
        // The handler is looked up again after Reset, and Single also proves that no earlier one
        // remains beside it.
        var rebuilt = Assert.Single(Scenes.FindAll<InterstitialAdsHandler>());
        Assert.Equal("soft_update", rebuilt.Pages[0].pageData.bannerId);
        // The configuration gives soft_update no address, so the store address must have been
        // filled in by the code under test.
        Assert.StartsWith("market://details?id=", InterstitialManager.news.Single(page => page.news_id == "soft_update").news_content_url);
    }

    [Fact]
    public void APageThatIsNotInteractableIgnoresItsTap()
    {
        Prepare();
        var carousel = Build();
        int seen = Requests.Count;
        // This page has a valid https address and lacks only is_interactable, so a missing flag
        // counts as false.
        carousel.Pages.Single(page => page.pageData.bannerId == "closed").OnSelected();
        Step(2);
        Assert.Equal(seen, Requests.Count);
    }

    private GameVersionUpdaterAPI Prepare()
    {
        RemoteConfig.Set("interstitial_ads", $$"""
            {
              "iam": [
                { "iap_id": "first", "page_number": 5, "banner_img_url": "{{Pictures}}tournament.png", "image_url": "{{Pictures}}join_club.png" },
                { "iap_id": "second", "page_number": 4, "banner_img_url": "{{Pictures}}join_club.png", "image_url": "{{Pictures}}join_club.png" }
              ],
              "news": [
                { "news_id": "soft_update", "page_number": 0, "banner_img_url": "{{Pictures}}tournament.png", "is_interactable": true },
                { "news_id": "story", "page_number": 1, "banner_img_url": "{{Pictures}}tournament.png", "news_content_url": "https://lumora.example", "is_interactable": true },
                { "news_id": "link_to_facebook", "page_number": 2, "banner_img_url": "{{Pictures}}link_account.png", "news_content_url": "goto_facebook_login", "is_interactable": true },
                { "news_id": "closed", "page_number": 3, "banner_img_url": "{{Pictures}}Banner_Sched.png", "news_content_url": "https://lumora.example" }
              ]
            }
            """);
        StartFramework();
        Register(new TextureDownloadManager());
        var versions = Register(new GameVersionUpdaterAPI());
        bool done = false;
        InterstitialManager.Fetch(() => done = true, null);
        RunUntil(() => done);
        return versions;
    }

    private InterstitialAdsHandler Build()
    {
        var slot = Kit.Root("News");
        NewsLayout.Spawner(slot);
        slot.Spawn();
        Step(2);
        return Assert.Single(Scenes.FindAll<InterstitialAdsHandler>());
    }
}
