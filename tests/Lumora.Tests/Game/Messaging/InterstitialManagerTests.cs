/*
 * Tests how InterstitialManager turns the interstitial_ads configuration into ordered pages and
 * downloads their pictures. Start stores the configuration, starts the framework, registers the
 * download manager and makes the first fetch; a further Fetch repeats or replaces it. Both
 * callbacks append to outcomes, so a test sees which one ran and how often. Tests that wait for
 * downloads run until an outcome appears, while those that assert straight after the call prove
 * that the outcome came within it.
 */
using Lumora.Server;
using Morvi.Messaging;
using Morvi.NetStorage;
using MorviServices.Core;

namespace Lumora.Tests.Game.Messaging;

public sealed class InterstitialManagerTests() : GameTest(Online)
{
    private const string Pictures = "{server}/pictures/news/";

    private readonly List<string> outcomes = [];

    [Fact]
    public void PagesAreOrderedOffersFirstAndTheFirstToClaimANumberKeepsIt()
    {
        Start($$"""
            {
              "iam": [
                { "iap_id": "second", "page_number": 2, "banner_img_url": "{{Pictures}}tournament.png", "image_url": "{{Pictures}}join_club.png" },
                { "iap_id": "unnumbered", "banner_img_url": "{{Pictures}}tournament.png", "image_url": "{{Pictures}}join_club.png" }
              ],
              "news": [
                { "news_id": "first", "page_number": 0, "banner_img_url": "{{Pictures}}tournament.png" },
                { "news_id": "late", "page_number": 3, "banner_img_url": "{{Pictures}}join_club.png" },
                { "news_id": "later", "page_number": 3, "banner_img_url": "{{Pictures}}link_account.png" }
              ]
            }
            """);

        RunUntil(() => outcomes.Count > 0);
        Assert.Equal(["complete"], outcomes);
        // Both late and later ask for 3, and late wins because it is listed first. The offer
        // without a number lands between pages 0 and 2.
        Assert.Equal(["first", "unnumbered", "second", "late"], InterstitialManager.sortedInterstitialData.Values.Select(page => page.GetID()));
        // The page that lost its number downloads nothing.
        Assert.Equal((6, 6), (InterstitialManager.bannerCount, InterstitialManager.currentDownloadedBanner));
        // Each offer brings a banner and an image, and first and late bring one banner each, which
        // makes the six above. Pictures are counted per page, although the two offers share the
        // same addresses.
        Assert.All(InterstitialManager.iams, offer => Assert.Equal(2, offer.textures.Count));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"news\": [ {")]
    public void AConfigurationThatCannotBeReadFailsOnceAndNeverCompletes(string? text)
    {
        Start(text);
        Fetch();
        // One failure for each of the two fetches, reported before the call returns.
        Assert.Equal(["failed", "failed"], outcomes);
        TakeError("error parsing interstitial data");
        TakeError("[InterstitialManager] ERROR");
    }

    [Fact]
    public void APictureThatKeepsFailingIsGivenUpAfterThreeAttempts()
    {
        Server.Faults.Always("/pictures/news/join_club", Fault.Fail(404));
        Start($$"""
            {"news": [
              { "news_id": "a", "page_number": 0, "banner_img_url": "{{Pictures}}tournament.png" },
              { "news_id": "b", "page_number": 1, "banner_img_url": "{{Pictures}}join_club.png" }
            ]}
            """);

        RunUntil(() => outcomes.Count > 0);
        // A lost picture does not fail the fetch; only IsReady on its page tells that it is
        // missing.
        Assert.Equal(["complete"], outcomes);
        Assert.Equal(3, Requests.Count(request => request.Target.Contains("join_club")));
        Assert.Equal([true, false], InterstitialManager.news.Select(page => page.IsReady));
    }

    [Fact]
    public void AFetchAgainStartsAfreshAndCompletesFromTheCacheAtOnce()
    {
        Start($$"""{"news": [ { "news_id": "a", "page_number": 0, "banner_img_url": "{{Pictures}}Banner_Sched_Weekly.png" } ]}""");
        RunUntil(() => outcomes.Count > 0);
        // The weekly banner is requested under a different path and file name, and that name is
        // also the one it is stored under on disk.
        Assert.Contains(Requests, request => request.Target.EndsWith("/assets/interstitial_ads/news/banner_image/Banner_Sched_noTime.png"));

        Fetch();
        Assert.Equal(["complete", "complete"], outcomes);
        // A second fetch refills the static list instead of adding to it.
        Assert.Single(InterstitialManager.news);
        Assert.True(File.Exists(TextureDownloadManager.LocalPath("Banner_Sched_noTime", InterstitialManager.FOLDER)));
    }

    [Fact]
    public void ADeliveryOfAReplacedFetchIsNotCounted()
    {
        Server.Faults.Add("/pictures/news/tournament", Fault.Delay(TimeSpan.FromSeconds(3)));
        Start($$"""{"news": [ { "news_id": "a", "page_number": 0, "banner_img_url": "{{Pictures}}tournament.png" } ]}""");
        Fetch();
        RunUntil(() => outcomes.Count > 0);
        // Four seconds outlast the three second delay, so a picture still owed to the first fetch
        // has time to arrive before the counts are checked.
        Advance(4);

        Assert.Equal(["complete"], outcomes);
        Assert.Equal((1, 1), (InterstitialManager.bannerCount, InterstitialManager.currentDownloadedBanner));
    }

    [Fact]
    public void NoPagesCompleteAtOnce()
    {
        Start("""{"news": [], "iam": []}""");
        Assert.Equal(["complete"], outcomes);
    }

    /// <summary>
    /// Only the last extension is cut, so promo.final.png gives promo.final. A segment without an
    /// extension gives the fallback, as does a null address.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/a/promo.final.png", "promo.final")]
    [InlineData("https://cdn.example/a/promo", "fallback")]
    [InlineData(null, "fallback")]
    public void AFileIsNamedForTheLastSegmentOfItsAddress(string? url, string name) =>
        Assert.Equal(name, InterstitialManager.GetFileNameByURL(url, "fallback"));

    private void Start(string? config)
    {
        RemoteConfig.Set("interstitial_ads", config);
        StartFramework();
        Register(new TextureDownloadManager());
        Fetch();
    }

    private void Fetch() => InterstitialManager.Fetch(() => outcomes.Add("complete"), _ => outcomes.Add("failed"));
}
