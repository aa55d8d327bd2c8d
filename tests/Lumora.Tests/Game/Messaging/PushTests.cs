/*
 * Follows push messages from the server to the handler in the game. The constructor signs in and
 * waits for a registration token, without which nothing can be addressed to the device. Tests of
 * delivery use Send, which goes through the server's messaging service, while tests of what a
 * message does use Receive, which calls the handler directly and needs no waiting.
 */
using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Server.PlayerData;
using Morvi.Messaging;
using Morvi.Shell;
using MorviServices.MorviFirebase;

namespace Lumora.Tests.Game.Messaging;

public sealed class PushTests : GameTest
{
    public PushTests()
        : base(Online)
    {
        SignIn();
        RunUntil(() => Handler.currentRegistrationToken != "");
    }

    private static FirebaseNotificationHandler Handler => FirebaseNotificationHandler.Instance;

    private MessagingService Messaging => Server.Get<MessagingService>();

    [Fact]
    public void TheTokenReachesTheServerAtSignInAndTheDeviceJoinsTheBroadcastTopics()
    {
        string token = Handler.currentRegistrationToken;
        RunUntil(() => Messaging.TopicsOf(token).Count == 2);
        Assert.Equal(["PUSH_RC", "all"], Messaging.TopicsOf(token));

        // The server stores the token some frames after this call, hence the wait on the users
        // service rather than an immediate assertion.
        Handler.SubscribeToTopicsByProvider();
        RunUntil(() => Server.Get<UsersService>().RegistrationIdOf(PlayerId) == token);
    }

    [Fact]
    public void EachMessageArrivesOnceAlsoAfterARestart()
    {
        List<string> heard = [];
        CloudMessaging.Current.MessageReceived += (_, message) => heard.Add(message.Message.Data["message"]);
        Handler.SubscribeToTopicsByProvider();
        // Send asserts that the message went out, so the player must have a registration on the
        // server first.
        RunUntil(() => Server.Get<UsersService>().RegistrationIdOf(PlayerId) is not null);
        Send(new() { ["action"] = "none", ["message"] = "first" });
        RunUntil(() => heard.Count == 1);

        Relaunch();
        SignIn();
        RunUntil(() => Handler.currentRegistrationToken != "");
        // The relaunch leaves the earlier handler behind, so the test listens again. Were both
        // still attached, "second" would be heard twice.
        CloudMessaging.Current.MessageReceived += (_, message) => heard.Add(message.Message.Data["message"]);
        // Ten seconds in which a repeat of "first" would show up; the later pause does the same
        // for "second".
        Advance(10);
        Send(new() { ["action"] = "open", ["message"] = "second" });
        RunUntil(() => heard.Count == 2);
        Advance(10);
        Assert.Equal(["first", "second"], heard);
    }

    [Fact]
    public void ARewardMayAlsoMarkTheConfigurationStale()
    {
        Receive(new() { ["action"] = "reward", ["reward_coins"] = "500", ["CONFIG_STATE"] = "STALE" });
        Assert.Equal("true", Preferences.GetText(FSRemoteConfig.ResetKey));
        Assert.Single(LobbyPopupHandler.Instance.popupQueue);
    }

    /// <summary>
    /// An amount of "lots" cannot be read, so that reward leaves nothing behind. The unknown action
    /// "dance" is treated like "none", and "open" sets only the open action.
    /// </summary>
    [Theory]
    [InlineData("reward", "lots", "none")]
    [InlineData("dance", "500", "none")]
    [InlineData("open", "500", "open")]
    public void OnlyAReadableRewardWaitsForTheLobby(string action, string coins, string pending)
    {
        Receive(new() { ["action"] = action, ["reward_coins"] = coins, ["message"] = "Hi" });
        Assert.Empty(LobbyPopupHandler.Instance.popupQueue);
        Assert.Equal(pending == "open", FirebaseNotificationHandler.OnOpenAction is not null);
        Assert.Equal(pending == "none" && action != "reward", FirebaseNotificationHandler.OnNoneAction is not null);
    }

    [Fact]
    public void AlmostLevelledIsReportedOnceEachTimeTheBarCrossesNineTenths()
    {
        // 9 of 10 is a single-precision nine tenths, which lies just below nine tenths and reports nothing.
        foreach (float ratio in (float[])[0.95f, 0.97f, 0.5f, 0.92f, 0.5f, 9f / 10f])
            Handler.SetAlmostLeveled(ratio);
        // Of the six ratios, 0.95 and 0.92 cross the mark from below, 0.97 is already above it and
        // the rest lie under it, which makes two requests.
        Step(3);
        Assert.Equal(2, Requests.Count(request => request.Target.EndsWith("/almost_leveled", StringComparison.Ordinal)));
    }

    [Fact]
    public void AmountsAreReadAsTheirOwnTypes()
    {
        var reward = FCMRewardData.Read(new Dictionary<string, string> { ["reward_exp"] = "150.7", ["reward_gems"] = "3" });
        // An amount that is absent reads as -1, so it differs from a reward of zero. Gems are
        // whole numbers, which is why "2.5" throws while experience keeps its fraction.
        Assert.Equal((-1f, 3, 150.7f), (reward.reward_coins, reward.reward_gems, reward.reward_exp));
        Assert.Throws<FormatException>(() => FCMRewardData.Read(new Dictionary<string, string> { ["reward_gems"] = "2.5" }));
    }

    private void Send(Dictionary<string, string> data) => Server.Db.Transaction(() => Assert.True(Messaging.SendToPlayer(PlayerId, data)));

    private static void Receive(Dictionary<string, string> data) =>
        Handler.OnMessageReceived(null, new CloudMessageEventArgs(new CloudMessage(1, "lumora", data)));
}
