using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Morvi.Framework;
using Morvi.InAppMessaging;
using Morvi.Messaging;
using Morvi.NetStorage;
using Morvi.Shell;
using Morvi.TableGame;
using MorviServices.Config;
using MorviServices.Core;
using MorviServices.Utilities.Mono;

namespace Lumora.Pilot.Samples;

/// <summary>Pushes from the pilot's own server, and what the news carousel and the reminders hold.</summary>
public static class MessagingSamples
{
    private static readonly List<string> OffersOpened = [];
    private static readonly HashSet<InAppMessagePopup> OffersSeen = new(ReferenceEqualityComparer.Instance);
    private static readonly List<ModalSeen> ModalsOpened = [];
    private static readonly HashSet<object> ModalsSeen = new(ReferenceEqualityComparer.Instance);
    private static Routine? offerWatch;
    private static Routine? modalWatch;
    private static TableGameState phase = TableGameState.INITIALIZE;

    /// <summary>From now on notes each offer popup that opens; "offers-opened" tells them.</summary>
    [Sample("watch-offers")]
    public static void WatchOffers() => offerWatch ??= MonoUtility.Host.Every(0.2f, () =>
    {
        var open = Scenes.FindAll<InAppMessagePopup>();
        foreach (var popup in open.Where(OffersSeen.Add))
            OffersOpened.Add(open.Count > 1 ? $"{popup.data?.id} beside another" : popup.data?.id ?? "");
    });

    /// <summary>From now on notes each popup that opens, with the screen and the round's phase under it; "modals-opened" tells them.</summary>
    [Sample("watch-modals")]
    public static void WatchModals()
    {
        if (modalWatch is not null)
            return;

        var start = Time.UtcNow;
        Bus.Subscribe(EventNames.ON_GAME_TABLE_STATE_CHANGED, parameters => phase = parameters.GetParameter("state", TableGameState.INITIALIZE));
        modalWatch = MonoUtility.Host.Every(0.2f, () =>
        {
            if (UIPopupHandler.inst is not { } popups)
                return;

            foreach (var modal in Scenes.FindAll<IUIElement>().Where(modal => popups.HasPopup(modal) && ModalsSeen.Add(modal)))
            {
                string screen = UISceneSystem.TopScreen ?? "";
                ModalsOpened.Add(new ModalSeen(
                    modal.GetName(), (modal as InAppMessagePopup)?.data?.id ?? "", screen,
                    screen == UIScenes.IN_GAME ? $"{phase}" : "", (Time.UtcNow - start).TotalMinutes));
            }
        });
    }

    /// <summary>The popups opened since "watch-modals", in their order.</summary>
    [Sample("modals-opened")]
    public static ModalSeen[] ModalsOpenedSoFar() => [.. ModalsOpened];

    /// <summary>The ids of the offers opened since the last call, in their order.</summary>
    [Sample("offers-opened")]
    public static string[] TakeOffersOpened()
    {
        string[] opened = [.. OffersOpened];
        OffersOpened.Clear();
        return opened;
    }

    /// <summary>Sends the signed-in player's device a reward ("-" leaves an amount out); false while the server knows no token.</summary>
    [Sample("push-reward")]
    public static bool PushReward(string coins, string gems, string experience, string message)
    {
        string playerId = ShadowServices.Get<IAccountManager>().AccountId;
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

/// <summary>A popup as it opened: its name, the offer it holds if any, the screen under it and the phase of that screen's round.</summary>
public sealed record ModalSeen(string Name, string Offer, string Screen, string Phase, double Minute);
