using Lumora.Engine;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Accounts;
using Morvi.InAppMessagingCampaign;
using Morvi.Shell;
using Morvi.TableGame;
using MorviServices.Core;
using MorviServices.Data;
using static MorviServices.Data.UserFlagService;

namespace Lumora.Pilot;

/// <summary>The way from launch to the lobby, by the game's own road, for stories that begin there.</summary>
public sealed class Arrival(Hands hands)
{
    private const string GuestButton = "PLAY AS GUEST";
    private const double Patience = 60;

    private static readonly string[] FlagsOfARegular =
    [
        FLAG_ON_BOARDING_DONE, FLAG_ON_BOARDING_BETS_DONE, FLAG_HELP_DONE, FLAG_HAS_CHANGED_GUEST_NAME, FLAG_HAS_UNIQUE_DISPLAY_NAME,
    ];

    // The game never asks the server for these.
    private static readonly string[] FlagsOnTheDevice = [FLAG_FINISHED_TUTORIAL_GAMES, FLAG_FINISHED_PAN_LOBBY];

    private static string? AccountId => ShadowServices.Find<IAccountManager>() is IServiceInit { IsInit: true } and IAccountManager account
        ? account.AccountId
        : null;

    private static bool IsAtTable =>
        UISceneSystem.TopScreen == UIScenes.IN_GAME && UISceneSystem.GetInstance() is { CancelOperation: false };

    /// <summary>Makes an account one that has a name and has been through the first-run guidance.</summary>
    public static void MakeRegular(LocalServer server, string id, string name, long? coins = null, long? gems = null)
    {
        var wallet = server.Get<Wallet>();
        server.Get<Players>().Update(id, player => player with { Name = name });
        foreach (string flag in FlagsOfARegular)
            server.Get<FlagService>().Set(id, flag);
        SetBalance(Currency.Coins, coins);
        SetBalance(Currency.Gems, gems);

        void SetBalance(Currency currency, long? wanted)
        {
            if (wanted - wallet.Balance(id, currency) is { } change and not 0)
                wallet.Book(id, currency, change, TransactionId.New("arranged"), "arranged");
        }
    }

    /// <summary>Stops as soon as the account is known, before anything of it is loaded. A fresh device signs in as a guest.</summary>
    public string SignIn()
    {
        hands.WaitUntil(() => AccountId is not null || Target.Find(GuestButton) is not null ? null : "Sign-in never began", Patience);
        if (AccountId is null)
        {
            hands.Click(GuestButton);
            hands.Hover("@1,1");
        }

        hands.WaitUntil(() => AccountId is null ? "Sign-in never ended" : null, Patience);
        return AccountId ?? "";
    }

    /// <summary>The lobby's offers are dropped on the way, unless <paramref name="keepOffers"/> asks to meet them.</summary>
    public void EnterLobby(bool keepOffers = false)
    {
        string id = SignIn();
        if (World.Find<LocalServer>() is { } own && !own.Get<FlagService>().Has(id, FLAG_ON_BOARDING_DONE))
            MakeRegular(own, id, "Marlow");

        // A returning player would be taken on to a table.
        World.Get<Preferences>().SetInt(SigninOptions.isRelogin, 0);
        var welcome = LobbyPopupHandler.Instance;
        welcome.isAllowed = false;
        hands.WaitUntil(() => CurtainTransition.Existing is null ? "Start-up never ended" : null, Patience);
        foreach (string flag in FlagsOnTheDevice)
            ShadowServices.Get<UserFlagService>().AddFlag(flag);

        hands.WaitUntil(() => UISceneSystem.TopScreen is null || CurtainTransition.isActive ? "The lobby never opened" : null, Patience);
        if (!keepOffers)
        {
            welcome.popupQueue.Clear();
            InAppMessageCampaignController.Existing?.OnQueueSequencedIAMS = null;
        }

        welcome.isAllowed = true;
        if (keepOffers)
            welcome.ShowQueuedPopups();
    }

    /// <summary>From the lobby to a table, until its screen has come to rest.</summary>
    public void EnterTable(string table)
    {
        hands.Click(table == TableGameData.Cindermoor ? "PLAY[2]" : "PLAY");
        hands.Hover("@1,1");
        hands.WaitUntil(() => IsAtTable ? null : "The table never opened", Patience);
    }
}
