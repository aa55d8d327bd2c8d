/*
 * Sends a tip to a host and keeps the button and its onboarding animation in step with the
 * request. Initialize comes first, since it sets the host, value and index that a press uses. A
 * press turns the button off, marks the onboarding as done, sends the tip and runs the callback.
 * The reply turns the button on again and either reports a refusal, or refreshes the balance,
 * confirms the tip and records it for analytics.
 */
using System.Globalization;
using Morvi.Korvanta.API;
using Morvi.TableGame;

namespace Morvi.RaceUI;

/// <summary>One press tips one host a fixed number of coins. The server decides whether the player can afford it.</summary>
public sealed class UIActionGiveTipButton : Component
{
    public const double DEFAULT_TIP_VALUE = 25;

    private const string OnboardingPreference = "onboarding-tips";

    private string? dealerName;
    private double tipValue = DEFAULT_TIP_VALUE;
    private int buttonIdx = -1;
    private Action<int>? onGiveTipCallback;
    private TableGameSession? session;

    public Button? button { get; init; }

    /// <summary>Plays until the player has tipped once.</summary>
    public ClipPlayer? onboardingAnimation { get; init; }

    public Text? tipValueText { get; init; }

    /// <summary>
    /// A missing preference reads as 1, so a player with nothing stored counts as never having
    /// tipped. The first press stores 0, whether or not the server then accepts the tip.
    /// </summary>
    private static bool HasNeverTipped => World.Get<Preferences>().GetInt(OnboardingPreference, 1) == 1;

    public void Initialize(string? host, double value, int index)
    {
        (dealerName, tipValue, buttonIdx) = (host, value, index);
        tipValueText?.Value = $"{value:N0}";
        ToggleOnboardingAnimation();
    }

    /// <summary>Runs at the press, before the reply, and replaces the callback before it.</summary>
    public void AddGiveTipCallback(Action<int>? callback) => onGiveTipCallback = callback;

    public void OnActionClicked()
    {
        // Stays off until the reply, so that a second press cannot send another tip while this one
        // is on its way.
        button?.Interactable = false;
        if (HasNeverTipped)
            World.Get<Preferences>().SetInt(OnboardingPreference, 0);
        // HasNeverTipped is false by now, so the toggle can only stop and hide the animation.
        if (onboardingAnimation is { IsPlaying: true })
            ToggleOnboardingAnimation();
        GiveTip();
        onGiveTipCallback?.Invoke(buttonIdx);
    }

    private static void SetAnalyticsOnSendTips(string machineNumber, string? modelId, string amount) =>
        Track.Service?.SendEventWithParameters(
            "game_send_tip",
            TableGameSessionManager.Instance.CopyPayload(("machine_number", machineNumber), ("model_id", modelId), ("amount", amount)));

    private void ToggleOnboardingAnimation()
    {
        onboardingAnimation?.Node.Active = HasNeverTipped;
        if (HasNeverTipped)
            onboardingAnimation?.Play();
        else
            onboardingAnimation?.Stop();
    }

    // The button may be given another host before the reply comes.
    private void GiveTip()
    {
        var (host, coins) = (dealerName, tipValue);
        Log.Info($"Giving tip to {host} with {coins}");
        session = TableGameSessionManager.Instance.Session;
        // Machine numbers start at 1: a host at index 2 is machine 3. An unknown host or a missing
        // session gives -1 from IndexOf, and so machine 0.
        int machine = Array.IndexOf(session?.DealerNames ?? [], host) + 1;
        ShadowServices.Get<GameShowModelAPI>().AddTip(host, coins, (success, response, _) =>
        {
            button?.Interactable = true;
            if (!success || response is null)
            {
                Log.Warning("[Error] - Tip value was 0 or negative. Or Dealer does not exist");
                BriefNotice.Refuse($"Your tip to {host} was not sent");
                return;
            }

            Log.Info($"[Success] - {host} was given {coins} tips. Total Coins: {response.total_tips}");
            TableGameSessionManager.Instance.UpdateBalance();
            BriefNotice.Confirm($"You tipped {host} {coins:N0} coins");
            // The invariant culture keeps the amount in one format for analytics, whatever the
            // player's language.
            SetAnalyticsOnSendTips($"{machine}", host, coins.ToString(CultureInfo.InvariantCulture));
        });
    }
}
