/*
 * Stakes one chip's value on one machine. Initialize supplies the machine and the values, and a
 * tap then runs Bet, which checks in turn whether the round takes chips, the player's limit, the
 * machine's limit and the coins. A bet that passes goes to the manager's bets and is announced by
 * an event; one that fails ends in a notice or a coin offer. All chips share currentCoinBalance,
 * which each Initialize sets from the player's coins and each placed bet lowers.
 */
using Morvi.InAppMessaging;
using Morvi.InAppMessagingCampaign;
namespace Morvi.TableGame;

/// <summary>One chip: a tap stakes its value on its machine, as far as the limits and the player's coins allow.</summary>
public sealed class UIBetsSelectButton : Component
{
    public const string LowCoinsOffer = "low_coins_iam_offer";
    public const string NoCoinsOffer = "no_coins_iam_offer";

    private const string SelectedMachineKey = "has_selected_machine";

    // The coins less the chips placed since; it only chooses between the two offers.
    private static double currentCoinBalance = -1;

    private long betValue;
    private int machineId;
    private long lowestBetValue;

    public required Text valueText { get; init; }

    public required ClipPlayer onboardingAnimation { get; init; }

    public required Func<Node> flipAnimation { get; init; }

    public required Image buttonImage { get; init; }

    public required Image buttonImageHL { get; init; }

    public required Image lockImage { get; init; }

    public required Button betButton { get; init; }

    public BetType kind { get; init; } = TableGamePlayerBets.DEFAULT_BET_TYPE;

    /// <summary>
    /// Only the first bet does anything here: the stored key makes later calls return before the
    /// drop-down is refreshed again.
    /// </summary>
    public static void OnBetSelected()
    {
        var preferences = World.Get<Preferences>();
        if (preferences.GetInt(SelectedMachineKey) != 0)
            return;

        preferences.SetInt(SelectedMachineKey, 1);
        UIStreamSelectDropDownV2.ForceRefreshButtons?.Invoke();
    }

    public void Initialize(int machineId, long betValue, Color color, long lowestBetValue)
    {
        this.machineId = machineId;
        this.betValue = betValue;
        this.lowestBetValue = lowestBetValue;
        valueText.Value = StringUtils.CurrencyInShortFormat(betValue);
        buttonImage.Color = color;
        buttonImageHL.Color = color;
        currentCoinBalance = TableGamePlayerBets.Coins;
    }

    public static string LimitNotice(double limit) => $"Your bet limit this race is {limit:N0}";

    public static string MachineLimitNotice(int machineId) => $"Machine {machineId} is at the table's limit";

    public void OnBetsButtonClicked() => NonFatal.Guard(Bet);

    public void ToggleOnboardingAnimation(bool play)
    {
        onboardingAnimation.Node.Active = play;
        if (play)
            onboardingAnimation.Play();
        else
            onboardingAnimation.Stop();
    }

    /// <summary>
    /// The padlock takes the place of the value. Hiding the value also hides the onboarding ring
    /// beneath it, even while that ring's clip is running.
    /// </summary>
    public void ToggleLockIcon(bool isLocked)
    {
        lockImage.Node.Active = isLocked;
        valueText.Node.Active = !isLocked;
        betButton.Interactable = !isLocked;
    }

    public void PlayFlippingCoinAnimation() => flipAnimation.Copy(Node.Parent ?? Node);

    /// <summary>
    /// With a lowest chip of 100, a balance of 250 brings the low-coins offer, while exactly 100 or
    /// less brings the no-coins one.
    /// </summary>
    public void ShowInsufficientBalancePopup() => ShowCoinOffer(currentCoinBalance > lowestBetValue ? LowCoinsOffer : NoCoinsOffer);

    internal static void ShowCoinOffer(string triggerId) =>
        InAppMessagePopup.ShowPopup(InAppMessageCampaignController.GetIAMDataByTriggerID(triggerId), null);

    /// <summary>
    /// The flag lets this happen once. The event reaches the chip rows that are listening, not just
    /// this chip, and stops their beckoning.
    /// </summary>
    private static void EndOnboarding()
    {
        var flags = ShadowServices.Get<UserFlagService>();
        if (flags.HasFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE))
            return;

        flags.AddFlag(UserFlagService.FLAG_ON_BOARDING_BETS_DONE);
        Bus.Post(EventNames.ONBOARDING_BETS_START, ("playAnim", false));
    }

    private void Bet()
    {
        var manager = TableGamePlayerBetsManager.Instance;
        if (manager.Bets is not { } bets)
            return;

        if (!bets.Round.TakesChips)
        {
            Notices.Refuse(BetNotices.Closed);
            return;
        }

        // A chip is cut down to what is left of the limit: with a limit of 1,000 and 900 staked, a
        // chip of 500 stakes 100. When bets are not locked, the huge room leaves the chip's value
        // as it is.
        double room = manager.IsBetsLocked ? manager.CurrentBetLimit - manager.GetTotalBetAmount() : double.MaxValue;
        if (room <= 0)
        {
            Bus.Post(EventNames.ON_GAME_BETS_LIMIT_REACHED);
            Notices.Refuse(LimitNotice(manager.CurrentBetLimit));
            return;
        }

        OnBetSelected();
        Log.Info($"Betting for machine {machineId} with ${betValue}");
        long withinLevel = (long)Math.Min(betValue, room);
        long amount = withinLevel;
        // Below any real amount, so that without table limits the later test refuses only amounts
        // of zero or less.
        long min = -1;
        var limits = TableGameSessionManager.Instance.BetLimits;
        // What the machine already holds counts against its maximum: with 450 of 500 staked, a
        // chip of 100 becomes 50, and with 500 staked it becomes 0 and is refused below.
        if (limits is not null && limits.GetLimit(kind, out min, out long max) && bets.GetBet(machineId, kind) is { } stack)
            amount = Math.Min(amount, max - stack.amount);

        EndOnboarding();
        if (amount < min || amount <= 0)
        {
            Notices.Refuse(MachineLimitNotice(machineId));
            return;
        }

        if (bets.CanBet(amount))
        {
            currentCoinBalance -= amount;
            // The bet is placed before the event goes out, so that listeners who read the total
            // find it included.
            bets.PlaceBet(machineId, amount, kind);
            Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
            PlayFlippingCoinAnimation();
        }
        else
        {
            ShowInsufficientBalancePopup();
        }

        RaceAnalytics.ReportBet("bet", machineId, withinLevel, manager.GetTotalBetAmount());
    }
}
