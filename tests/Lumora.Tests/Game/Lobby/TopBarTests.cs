/*
 * Starts the game online as a guest, once per test, and checks the bar above the lobby: the coin
 * balance it shows, the strip that slides in and out, and the trips its buttons start. The
 * constructor leaves the game in the lobby with the curtain gone, and keeps the one TopCanvas and
 * the one UserCanvas it finds. The tests then post events on the bus or call the bar directly, let
 * game time pass through Advance or Visit, and read the result from those two objects.
 */
using Lumora.Engine;
using Morvi.Accounts;
using Morvi.Framework;
using Morvi.Shell;
using Morvi.StartupManager;
using Morvi.UI.Tween;
using MorviServices.Data;

namespace Lumora.Tests.Game.Lobby;

public sealed class TopBarTests : GameTest
{
    private readonly TopCanvas bar;
    private readonly UserCanvas hud;

    public TopBarTests()
        : base(Online)
    {
        GameApp.Open();
        RunUntil(() => Scenes.Find<SigninOptions>() is { optionsPanel.Active: true });
        Scenes.Find<SigninOptions>()?.OnGuestSelected();
        // The flag and the popup switch are set while the curtain is still closed, so both are in
        // place before the lobby is uncovered.
        RunUntil(() => CurtainTransition.isActive);
        Flags.AddFlag(UserFlagService.FLAG_ON_BOARDING_DONE);
        LobbyPopupHandler.Instance.isAllowed = false;
        RunUntil(() => !CurtainTransition.isActive);
        bar = Assert.Single(Scenes.FindAll<TopCanvas>());
        hud = Assert.Single(Scenes.FindAll<UserCanvas>());
    }

    private bool IsStripIn => bar.uiTweens[0].GetState() == TweenState.SHOWN;

    private string Coins => hud.balanceText.numberText.Value;

    [Fact]
    public void BalancesFollowTheirEventsExactlyButWaitForAPurchaseBeingRecovered()
    {
        // 16,777,217 is 2^24 + 1, the first whole number a float cannot hold. A balance that
        // passed through a float would show 16,777,216.
        Preferences.SetDouble(PlayerDataAgent.StoredCoinsKey, 16_777_217);
        hud.Init();
        Advance(1);
        Assert.Equal("16,777,217", Coins);

        // No time passes between the two events, so the later, explicit balance must win at once.
        // Its 1234567.4 is shown without the fraction.
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", 5.0));
        Bus.Post(EventNames.ON_SET_COIN_BALANCE, ("coins", 1234567.4));
        Assert.Equal("1,234,567", Coins);

        // While this flag is set, an update event leaves the old number standing. Once it is
        // removed, the same event brings in the wallet's balance.
        Flags.AddFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE);
        Advance(1);
        Assert.Equal("1,234,567", Coins);

        Flags.RemoveFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE);
        Advance(1);
        Assert.Equal($"{WalletCoins:N0}", Coins);
    }

    /// <summary>
    /// One fly-in holds the strip for 4.5 seconds. Four hold it for 4.5 + 1.25 = 5.75, not for 4.5
    /// + 3 × 1.25 = 8.25. The strip is checked 0.2 seconds before the expected end and 0.8 seconds
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(1, 4.5)]
    [InlineData(4, 5.75)]
    public void AFlyInHoldsTheStripAndFurtherOnesExtendItOnce(int flights, double seconds)
    {
        Visit(bar.OpenShop);
        Assert.False(IsStripIn);

        for (int i = 0; i < flights; i++)
            Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN, ("extend_duration", 1.25f));
        Advance(seconds - 0.2);
        Assert.True(IsStripIn);
        Advance(1);
        Assert.False(IsStripIn);
    }

    [Fact]
    public void AHoldThatEndsInTheLobbyLeavesTheStripThereUnlessItIsLiftedOverTheProfile()
    {
        Visit(bar.OpenShop);
        // The hold begins in the shop, where the strip is out, and runs down after the return to
        // the lobby, where the strip belongs.
        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        Visit(() => UISceneSystem.GetInstance()?.PopLastScene());
        Advance(5);
        Assert.True(IsStripIn);
        var home = hud.Node.ScreenRect();

        Bus.Post(EventNames.ON_POPUP_APPEAR_TOGGLE, ("show_ui", false));
        Advance(1);
        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        Advance(1);
        // The profile moves to the overlay canvas without shifting on the screen, hence the
        // comparison with the rectangle taken beforehand.
        Assert.Equal((home, bar.overlayCanvas), (hud.Node.ScreenRect(), hud.Node.Parent));
        Advance(5);
        Assert.False(IsStripIn);

        Bus.Post(EventNames.ON_POPUP_APPEAR_TOGGLE);
        Advance(1);
        Assert.Equal((home, bar.uiHudCanvas), (hud.Node.ScreenRect(), hud.Node.Parent));
    }

    [Fact]
    public void ANavigationThatIsDroppedLeavesTheButtonsAlive()
    {
        // The lobby is already on top here, and further down the shop is opened twice. Neither
        // request leads anywhere, so neither may leave input switched off.
        TopCanvas.BackToLobby();
        Assert.True(UIInteractionUtil.IsSwitchedOn);

        Visit(bar.OpenShop);
        bar.OpenShop();
        Assert.True(UIInteractionUtil.IsSwitchedOn);
    }

    [Fact]
    public void ATripForGemsWaitsForTheTippingPanelAndReturnsAfterThePurchase()
    {
        var switches = Hear(EventNames.ON_SWITCH_SHOP);
        int purchases = 0;
        Bus.Post(EventNames.ON_CHECK_TIPPING_PANEL_STATE, ("panelOpen", true));
        Bus.Post(EventNames.GET_MORE_GEMS, ("gemPrice", 80.0), ("onPurchaseSuccess", (Action)(() => purchases++)));
        Advance(1);
        Assert.Equal(UIScenes.LOBBY, UISceneSystem.TopScreen);

        // Posted without panelOpen, the event counts as a closed panel and releases the waiting
        // trip.
        Visit(() => Bus.Post(EventNames.ON_CHECK_TIPPING_PANEL_STATE));
        var request = Assert.Single(switches);
        Assert.Equal((1, 80.0), (request.GetParameter("shopIndex", 0), request.GetParameter("gemPrice", 0.0)));

        Bus.Post(EventNames.ON_CURRENCY_SFX_SPAWN);
        // The fallback action does nothing, so a request that lost its callback would leave the
        // purchase count at 0.
        Visit(request.GetParameter<Action>("onPurchaseSuccess", () => { }));
        Assert.Equal((1, UIScenes.LOBBY), (purchases, UISceneSystem.TopScreen));
    }

    // The services also come up after a log-out, so a failure among them can reload from here.
    [Fact]
    public void AReloadFromTheBaseSceneBuildsANewBar()
    {
        InitServicesState.ReloadStartupScene();
        // The old bar may still be found for a while, so the wait asks for a different instance as
        // well as an open curtain.
        RunUntil(() => Scenes.Find<TopCanvas>() is { } rebuilt && rebuilt != bar && !CurtainTransition.isActive);
        Advance(2);

        Assert.Equal($"{WalletCoins:N0}", Scenes.Find<UserCanvas>()?.balanceText.numberText.Value);
    }

    private void Visit(Action navigate)
    {
        navigate();
        Advance(2);
    }
}
