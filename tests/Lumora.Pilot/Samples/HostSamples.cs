/*
 * Lets a pilot read gift stock and mission progress, steer the game to a machine's stream and put
 * up gift widgets with fixed content. SampleAttribute.Run finds these methods by their attribute's
 * name and converts the text arguments to the parameter types.
 */
using Anchor = Lumora.Engine.Alignment;
using Morvi.Chat;
using Morvi.Framework;
using Morvi.Hosts;
using Morvi.Look;
using Morvi.Shell;
using MorviServices.Core;
using MorviServices.Data;
using ReelMission;

namespace Lumora.Pilot.Samples;

/// <summary>The gift and tip widgets on their own, and what the stories of hosts and gifts need to ask.</summary>
public static class HostSamples
{
    [Sample("gift-stock")]
    public static int GiftStock(string gift) => ShadowServices.Get<GiftsDataDepot>().CountOf(gift);

    /// <summary>
    /// Reads the tier 1 mission only; a mission that is not found also gives 0.
    /// </summary>
    [Sample("host-likes-counted")]
    public static long HostLikesCounted() => MissionSessionManager.Instance
        .FindMission(MissionSessionManager.ACHIEVEMENT_SESSION_ID, MissionType.LIKE_GSM_PROFILE, tier: 1)?.progress ?? 0;

    /// <summary>
    /// Only posts the event, so the switch is left to whoever subscribes to it.
    /// </summary>
    [Sample("watch-machine")]
    public static void WatchMachine(int machine) => Bus.Post(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM, ("machineId", machine));

    [Sample("gift-request")]
    public static void GiftRequest() => UIPopupUtility.Open<GiftDetailsPopup>(UIPopupNames.POPUP_GIFT_DETAILS, popup => popup.Setup(
        new() { key = "a", data = new() { sender_name = "Tobin", sender_message = "Sing us the jackpot song!" } },
        Art.GiftNamed("microphone")));

    /// <summary>
    /// Needs no table or sender: the layer, the list and the banner are all built here.
    /// </summary>
    [Sample("gift-widgets")]
    public static void Widgets()
    {
        var layer = DrawOrder.Overlay("Widgets", DrawOrder.AbovePopups).Spawn();
        var list = GiftListLayout.Build(layer);
        list.Initialize("");
        list.TogglePanel(true);
        var banner = TipLayout.Feedback(layer).At(Anchor.TopLeft, 24, 90);
        banner.Setup("Isaura", 1, FeedbackType.LOVE_LETTER);
        banner.Node.Active = true;
    }
}
