/*
 * Shows a leaderboard prize and claims it from the rewards service. Open hands the reward to
 * Setup, the collect button sends the claim, and OnClaimCallback either reports the error or adds
 * the prize to the cached balances. The balance displays are refreshed after the flying coins and
 * gems have had their time, and then the popup closes. Once hidden, it lets the lobby's popup
 * queue move on.
 */
using Morvi.UI.FX;
using MorviServices.Api.User.Rewards;

namespace Morvi.Leaderboard;

/// <summary>Tells last week's place and pays its prize. It stays until the claim has been answered.</summary>
public sealed class LeaderboardRewardPopup : SequencedUIElement, IPrefabConfig
{
    private const float FlightSeconds = 2;

    private UserRewardData? userRewardData;

    public required Text desc1Text { get; init; }

    public required Text desc2Text { get; init; }

    public required Button collectButton { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    private FXTransformData fxData => new(collectButton.Node, CameraKind.POPUP, CameraKind.POPUP);

    private static PlayerDataAgent? Player => SavePointBridge.Player;

    public static void Open(UserRewardData reward) =>
        UIPopupUtility.Open<LeaderboardRewardPopup>(UIPopupNames.POPUP_LEADERBARD_REWARDS, popup => popup.Setup(reward));

    public void Setup(UserRewardData reward)
    {
        userRewardData = reward;
        SetupUI(reward);
    }

    public void OnCollectButtonClicked()
    {
        if (userRewardData is not { } reward)
            return;

        // Locked before the request goes out, so a second tap cannot send another claim while this
        // one waits. Only a failed claim unlocks it.
        collectButton.Interactable = false;
        BlockerCanvas.Instance.ShowBlocker("Claiming Reward...");
        ShadowServices.Get<UserRewardsAPI>().ClaimReward(reward._id ?? "", (success, response, error) => OnClaimCallback(reward, success, response, error));
        Track.Service?.SetAnalyticsOnCurrencyRecieved("Coin", "purchase", "0", $"{reward.coins}", "null");
        Track.Event("leaderboard_rank", ("amount", reward.coins), ("rank", reward.rank + 1), ("leaderboard_id", reward.board_id));
    }

    protected override void OnShowStarted() => UIPopupHandler.inst?.PreventHideOf(this);

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        LobbyPopupHandler.Instance.DequeuePopup();
    }

    private static void UpdateCoinBalanceUI() => Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", Player?.GetCoins() ?? 0));

    private static void UpdateGemBalanceUI() => Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(Player?.GetGems() ?? 0)));

    private static void ShowBalances()
    {
        UpdateCoinBalanceUI();
        UpdateGemBalanceUI();
    }

    private void SetupUI(UserRewardData reward)
    {
        // A prize of 0 or less becomes null and OfType drops it, so "and" appears only between two
        // real amounts. With 5 gems and 300 coins this gives "5 gems and 300 coins"; with neither
        // it gives an empty text, shown as "No Reward".
        string?[] parts = [reward.gems > 0 ? $"{reward.gems:N0} gems" : null, reward.coins > 0 ? $"{reward.coins:N0} coins" : null];
        string amounts = string.Join(" and ", parts.OfType<string>());
        // The rank counts from 0, so a stored 0 is shown as 1.
        desc1Text.Value = $"You ranked {reward.rank + 1} in the\nleaderboard last week.";
        desc2Text.Value = amounts == "" ? "No Reward" : $"Here's your {amounts} reward.";
    }

    private void OnClaimCallback(UserRewardData reward, bool success, ClaimRewardResponse? response, string? error)
    {
        BlockerCanvas.Instance.HideBlocker();
        if (!success)
        {
            collectButton.Interactable = true;
            this.CloseOnceOnTop();
            Log.Warning($"QQQ[Leaderboard Rewards] ERROR: {error}");
            // The error arrives as text, so the conflict status is compared as the string "409".
            GenericPopup.Show("ERROR", error == "409" ? "Reward already claimed" : $"Something went wrong\nError: {error}");
            return;
        }

        if (response is not null && Player is { } player)
        {
            // The credit comes before the IsRunning check, so a late success still counts when the
            // popup has gone. A negative prize adds 0: 500 coins with a prize of -20 stay 500.
            player.SetCachedCoins(player.GetCoins() + Math.Max(reward.coins, 0));
            player.SetCachedGems(player.GetGems() + Math.Max(reward.gems, 0));
        }

        // A success that comes after the time-out finds the popup gone.
        if (!IsRunning)
        {
            ShowBalances();
            return;
        }

        if (reward.gems > 0)
            FXManager.Instance.SpawnFX(FXType.GEMS, fxData, Location.USER_CANVAS_BALANCE);
        if (reward.coins > 0)
            FXManager.Instance.SpawnFX(FXType.COINS, fxData, Location.USER_CANVAS_BALANCE);
        // The cached balances already hold the prize; the displays hear of it only after
        // FlightSeconds, when the effects have had time to fly.
        After(FlightSeconds, () =>
        {
            ShowBalances();
            this.CloseOnceOnTop();
        });
    }
}
