using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Morvi.Framework;
using Morvi.Messaging;

namespace Lumora.Pilot.Samples;

/// <summary>Pushes from the pilot's own server, and what the news carousel and the reminders hold.</summary>
public static class MessagingSamples
{
    /// <summary>Sends the player's device a reward; false when the device has given the server no token yet.</summary>
    [Sample("push-reward")]
    public static bool PushReward(string playerId, string coins, string gems, string experience, string message)
    {
        var server = World.Get<LocalServer>();
        var data = new Dictionary<string, string> { ["action"] = "reward", ["message"] = message };
        foreach (var (key, value) in (ValueTuple<string, string>[])[("reward_coins", coins), ("reward_gems", gems), ("reward_exp", experience)])
        {
            if (value != "-")
                data[key] = value;
        }

        return server.Db.Transaction(() => server.Get<MessagingService>().SendToPlayer(playerId, data));
    }

    /// <summary>The news ids of the carousel's pages, in their order.</summary>
    [Sample("carousel-pages")]
    public static string[] CarouselPages() =>
        [.. Scenes.FindAll<InterstitialAdsHandler>().SelectMany(handler => handler.Pages).Select(page => page.pageData.bannerId)];

    /// <summary>The titles of the reminders waiting on the device, soonest first.</summary>
    [Sample("reminders")]
    public static string[] Reminders() => [.. World.Get<DesktopNotifier>().Pending.Select(notification => notification.Title)];
}
