/*
 * Checks how remote settings reach the game: fetched from the local test server as the framework
 * starts, kept between runs, and read through static accessors. A test sets values or faults on
 * the server, calls Start, and often relaunches and starts again to see whether a new fetch takes
 * place. The last two tests turn to a backend that cannot be used and to the services
 * configuration with its overrides.
 */
using Lumora.Engine;
using Lumora.Server;
using Morvi.Framework;
using Morvi.NetStorage;
using MorviServices.Config;
using MorviServices.Core;
using MorviServices.MorviFirebase;
using MorviServices.MorviFirebase.RemoteConfig;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game.Framework;

public sealed class RemoteConfigTests() : GameTest(Online)
{
    [Fact]
    public void AccessorsTellNotReadyFromUnsetFromSet()
    {
        RemoteConfig.Set("enable_grand_prix", "FALSE");
        RemoteConfig.Set("allow_ios_fb_auth", null);
        RemoteConfig.Set("interstitial_ads", "");
        RemoteConfig.Set("shop_deals", new[] { new { picture = "{server}/a.png" } });
        static (bool, bool, string, string?) Read() => (
            ClubRemoteConfig.EnableGrandPrix, IOSFacebookAuthConfig.IOSFacebookAuthJSON,
            InterstitialRemoteConfig.InterstitialConfigJSON, ShopRemoteConfig.ShopDealsJSON);

        // Before the fetch the accessors give their own fallbacks, whatever the server holds.
        // Afterwards FALSE is read regardless of case, the null setting turns from true to false,
        // an empty text becomes default, and the server placeholder is filled in.
        Assert.Equal((true, true, "", null), Read());
        Start();
        Assert.Equal((false, false, "default", $$"""[{"picture":"{{Server.Address}}/a.png"}]"""), Read());
    }

    /// <summary>
    /// A fetch is due after 60 minutes, and in a debug build already after 2. The reset flag forces
    /// one, and so does a saved fetch time that is unreadable or lies ahead of the clock.
    /// </summary>
    [Theory]
    [InlineData(59, false, null, null, "old")]
    [InlineData(60, false, null, null, "new")]
    [InlineData(2, true, null, null, "new")]
    [InlineData(5, false, "RESET_RC", "true", "new")]
    [InlineData(5, false, "REMOTE_CONFIG_LAST_FETCH", "yesterday", "new")]
    [InlineData(5, false, "REMOTE_CONFIG_LAST_FETCH", "3000000000000000000", "new")]
    public void ALaterStartKeepsTheOldValuesUnlessAFetchIsDue(int minutes, bool debug, string? key, string? value, string expected)
    {
        RemoteConfig.Set("shop_atv", "old");
        Start();
        RemoteConfig.Set("shop_atv", "new");
        // Written before the relaunch, since preferences are what carries over into the next run.
        if (key is not null)
            Preferences.SetText(key, value);

        Leap(TimeSpan.FromMinutes(minutes));
        Relaunch(Online with { IsDebug = debug });
        Start();

        Assert.Equal(expected, ShopRemoteConfig.ShopATV);
        // The reset flag must be used up by the start that obeys it, or every later start would
        // fetch again.
        Assert.NotEqual("true", Preferences.GetText("RESET_RC"));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 20)]
    public void AFailedOrHangingFetchLetsTheStartGoOnWithFallbacksAndCountsAsAnAttempt(bool hangs, int seconds)
    {
        Server.Faults.Add("GET /cloud/remote_config", hangs ? Fault.Hang : Fault.Fail(503));
        Start();
        // A refused request lets the start go on after about one second, a hanging one only after
        // about 20.
        Assert.InRange(Time.Game, seconds, seconds + 1);
        Assert.False(QelRemoteConfig.IsFirebaseRemoteConfigReady);

        Relaunch();
        Start();
        // The second start follows with no leap in time, so the failed attempt still counts and no
        // further request is sent.
        Assert.Single(Requests, request => request.Target == "/cloud/remote_config");
    }

    [Fact]
    public void AnUnusableBackendFailsTheService()
    {
        World.Provide(new Lumora.Platform.CloudApp(""));
        Register(new MonoUtility());
        Register(new FirebaseService());

        // Success would yield null, so the text compared below can only have come from the failure
        // callback.
        string? error = Await<string?>(done => ShadowServices.Init<FirebaseService>(() => done(null), done));

        Assert.Equal("Firebase Invalid Status: UnavailableDisabled", error);
        Assert.False(ShadowServices.IsServiceUsable<FirebaseService>());
    }

    [Fact]
    public void TheShippedConfigurationIsAPlayersAndTheLaunchOptionsOverrideIt()
    {
        var config = ServicesConfig.Load(Path.Combine(AppContext.BaseDirectory, "MorviServicesConfig.json"));
        Assert.Equal((ServicesConfigData.UserType.User, null, false), (config.UserType, config.ModeratorToken, config.DebugBuild));
        Assert.Equal("lumora-production", config.GetGameKey());
        Assert.Equal($"{LocalServer.AddressOf(ServerSettings.DefaultPort)}/user", config.GetURL(ServicesConfigData.Server.Savepoint));

        // An endpoint listed for staging before the override keeps its own address, while
        // ZarnWebsockets gets the given host and port with the wss scheme.
        config.Endpoints?.Add(
            ServicesConfigData.CreateEndpoint(ServicesConfigData.Server.Club, ServicesConfigData.Environment.Staging, "own"));
        config.Override(new Uri("https://example.test:8443"), staging: true, moderatorToken: "secret");

        Assert.Equal("own", config.GetURL(ServicesConfigData.Server.Club));
        Assert.StartsWith("wss://example.test:8443/", config.GetURL(ServicesConfigData.Server.ZarnWebsockets));
        Assert.Null(config.GetURL(ServicesConfigData.Server.Friends));
        Assert.Equal((ServicesConfigData.UserType.Moderator, "lumora-staging"), (config.UserType, config.GetGameKey()));
    }

    private void Start()
    {
        // The time is set from the test clock before the framework starts, so that leaps of that
        // clock count towards the next fetch.
        TimeUtil.Initialize(Clock.GetUtcNow().UtcTicks);
        StartFramework();
    }
}
