/*
 * Shows the reward for a version update and pays it out. Setup stores the reward and fills the
 * texts and picture, and showing the popup notes where the flight effect starts. A click on the
 * button credits coins or gems, records the version as played and clears the waiting reward on the
 * version service. The credit's callback starts the effect and, a second later, posts the balance
 * event and closes the popup.
 */
using Morvi.UI.FX;

namespace Morvi.Framework;

/// <summary>Thanks the player for updating. It stays until the reward is collected.</summary>
public sealed class VersionUpdateIncentivePopup : SequencedUIElement, IPrefabConfig
{
    private const float FlightSeconds = 1;

    private IncentiveData? incentiveData;
    private FXTransformData? fxData;

    public required Text desc1Text { get; init; }

    public required Text desc2Text { get; init; }

    public required Button collectButton { get; init; }

    public required Image rewardImage { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public static void UpdateCoinBalanceUI() =>
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", SavePointBridge.Player?.GetCoins() ?? 0));

    public static void UpdateGemBalanceUI() =>
        Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(SavePointBridge.Player?.GetGems() ?? 0)));

    public void Setup(IncentiveData data)
    {
        incentiveData = data;
        desc1Text.Value = $"Version updated to {DebugVersionUpdate.VersionUnder(DebugVersionUpdate.GetDebugData)}";
        // The type's name is lowered and given an "s", so 50 of COIN reads "Here is your 50 coins
        // reward".
        desc2Text.Value = $"Here is your {data.incentive} {data.type.ToString().ToLowerInvariant()}s reward";
        rewardImage.Sprite = data.type == IncentiveType.GEM ? Art.GemPile(5) : Art.CoinPile(5);
    }

    public void OnCollectButtonClicked()
    {
        if (incentiveData is not { } reward)
            return;

        // Cleared before anything is credited, so that a second click finds null and returns
        // without paying again.
        incentiveData = null;
        collectButton.Interactable = false;
        BlockerCanvas.GetBlocker()?.ShowBlocker("Claiming Incentive...");
        BlockerCanvas.GetBlocker()?.HideBlocker();
        // With nothing to credit there is no callback to close the popup, so it is closed here.
        if (reward.incentive <= 0)
            ClosePopup();
        else if (reward.type == IncentiveType.GEM)
            UserDataUpdater.AddGems(reward.incentive, (_, _) => Fly(FXType.GEMS, EventNames.ON_UPDATE_GEM_BALANCE), Claim(reward));
        else
            UserDataUpdater.AddCoins(reward.incentive, (_, _) => Fly(FXType.COINS, EventNames.ON_UPDATE_COIN_BALANCE), claim: Claim(reward));

        ShadowServices.Get<UpdateVersionDataDepot>().SetLastVersionPlayed(reward.version);
        ShadowServices.Get<GameVersionUpdaterAPI>().IncentiveData = null;
    }

    public void ClosePopup() => this.UnlockAndDismiss();

    /// <summary>
    /// Built from the version alone, so repeated claims for one version carry the same text.
    /// </summary>
    private static string Claim(IncentiveData reward) => Claims.VersionUpdate($"{reward.version}");

    protected override void OnShowStarted()
    {
        // Fly hands this to the effect, so it has to be made before the button can be used.
        fxData = new FXTransformData(collectButton.Node, CameraKind.POPUP, CameraKind.POPUP);
        UIPopupHandler.inst?.PreventHideOf(this);
    }

    private void Fly(FXType type, string balanceEvent)
    {
        FXManager.Instance.SpawnFX(type, fxData, Location.USER_CANVAS_BALANCE);
        After(FlightSeconds, () =>
        {
            Bus.Post(balanceEvent);
            ClosePopup();
        });
    }
}
