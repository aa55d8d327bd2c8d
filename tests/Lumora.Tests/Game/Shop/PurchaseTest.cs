/*
 * Sets up the session that store tests share and gives them short access to the manager, the
 * service, the store and its sheet. The constructor calls Start with opening balances; after a
 * relaunch a test calls Start again without them, so the player keeps what was earned.
 */
using Lumora.Engine;
using Lumora.Platform;
using Morvi.NetStorage;
using Morvi.Shop;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Purchasing;

namespace Lumora.Tests.Game.Shop;

/// <summary>A signed-in player with 1,000 coins and 10 gems, for whom the store is open.</summary>
public abstract class PurchaseTest : GameTest
{
    protected const string SmallPack = "korvanta.shop.coins_1";
    protected const string Deal = "korvanta.iam.deal_2";

    protected PurchaseTest()
        : base(Online) => Start(1000, 10);

    protected static PurchaseManager Manager => ShadowServices.Get<PurchaseManager>();

    protected static PurchaseService Service => ShadowServices.Get<PurchaseService>();

    protected static StandInStore Store => World.Get<StandInStore>();

    /// <summary>
    /// Throws when no sheet is open, so a test that pays too early stops there.
    /// </summary>
    protected static StoreSheet Sheet => Scenes.Find<StoreSheet>() ?? throw new InvalidOperationException("No sheet is open.");

    protected void Start(long? coins = null, long? gems = null)
    {
        SignIn(coins, gems);
        AddPopups();
        Register(new TextureDownloadManager());
        Register(new GiftsDataDepot());
        Register(new PurchaseService());
        Register(new VerificationSystem());
        Register(new PurchaseManager());
        // Initialising begins only after every service is registered, so one can look up another.
        Init<GiftsDataDepot>();
        Init<PurchaseService>();
        Init<VerificationSystem>();
        Init<PurchaseManager>();
    }

    protected void PayOnSheet()
    {
        Sheet.OnBuyClicked();
        // Leaves time for the payment to be delivered and its receipt verified.
        Advance(1.5);
    }
}
