using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.Accounts;
using Morvi.Accounts;
using Morvi.Framework;
using Morvi.Look;
using Morvi.NetStorage;
using Morvi.Shell;
using MorviServices.Api.User;
using MorviServices.Api.User.Rewards;
using MorviServices.Config;
using MorviServices.Core;
using MorviServices.Data;
using MorviServices.Network;
using MorviServices.Storage;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game;

// A signed-in player against the real server: where the features' tests start.
public abstract partial class GameTest
{
    private string? identity;

    protected static string PlayerId => ShadowServices.Get<IAccountManager>().AccountId;

    protected static PlayerDataAgent Agent => SavePointBridge.Player ?? throw new InvalidOperationException("Call SignIn first.");

    protected static UserFlagService Flags => ShadowServices.Get<UserFlagService>();

    /// <summary>What the server's wallet holds for the player, as opposed to the game's cached balance.</summary>
    protected long WalletCoins => Server.Get<Wallet>().Coins(PlayerId);

    protected long WalletGems => Server.Get<Wallet>().Gems(PlayerId);

    /// <summary>Gives the game a popup handler and a blocker, for code that shows a message.</summary>
    protected static void AddPopups()
    {
        var scene = Kit.Root("Popups");
        ShellLayout.Popups(scene);
        ShellLayout.Blocker(scene);
        scene.Spawn();
    }

    /// <summary>
    /// Logs in and initialises storage, the server clock, remote configuration, analytics, the save point, the flags, the users and
    /// rewards clients and the five common stores. After a <see cref="Relaunch"/> it is the same player.
    /// Register and <see cref="Init{T}"/> a feature's own services afterwards.
    /// </summary>
    protected void SignIn(long? coins = null, long? gems = null)
    {
        RegisterBaseServices();
        PresentIdentity();
        Init<DeviceIDAlias>();
        Init<IAccountManager>();
        SetWallet(Currency.Coins, coins);
        SetWallet(Currency.Gems, gems);
        StartFramework();
        Init<WorkerServices>();
        Init<SavePoint>();
        Init<UserAPI>();
        Init<UserRewardsAPI>();
        Init<UserFlagService>();
        Init<RewardsDataDepot>();
        Init<OnboardingDataDepot>();
        Init<UserSegmentDataDepot>();
        Init<UpdateVersionDataDepot>();
        Init<PostActionsDataDepot>();
    }

    /// <summary>The part of <see cref="SignIn"/> before the login.</summary>
    protected void RegisterBaseServices()
    {
        TimeUtil.Initialize(ServicesConfig.Url(ServicesConfigData.Server.ServerStatus));
        Register(ServicesConfig.inst.GameName, "GameName");
        Register(Main.GetVersion(), "AppVersion");
        Register(new FileSystem("Korvanta"));
        Register<ILocalStorage>(new XMLStorage("Shared"), "Shared");
        Register<ILocalStorage>(new DataStorage(), "Account");
        Register(new DeviceIDAlias());
        Register(new MonoUtility());
        Register<IAccountManager>(new PassportManager());
        Register(new RequestBuilder());
        Register(new NetworkChecker());
        Register(new WorkerServices());
        Register(new SavePoint());
        Register(new UserAPI());
        Register(new UserRewardsAPI());
        Register(new UserFlagService());
        Register(new RewardsDataDepot());
        Register(new OnboardingDataDepot());
        Register(new PostActionsDataDepot());
        Register(new UpdateVersionDataDepot());
        Register(new UserSegmentDataDepot());
        RunUntil(() => TimeUtil.IsInitialized);
    }

    /// <summary>Hands the game a fresh identity token: of the given identity, else of the last one, else of a new one.</summary>
    protected string PresentIdentity(string? uid = null)
    {
        var identities = Server.Get<IdentityService>();
        identity = uid ?? identity ?? identities.Create(null);
        MorviFirebaseServices.firebaseToken = identities.IssueIdToken(identity);
        return identity;
    }

    /// <summary>Logs the running game in again as another identity, by default a new one. Gives the identity it leaves.</summary>
    protected string SwitchAccount(string? uid = null)
    {
        string previous = PresentIdentity();
        PresentIdentity(uid ?? Server.Get<IdentityService>().Create(null));
        Assert.Equal((true, ""), Await<(bool, string)>(done => PassportManager.OnReLogin?.Invoke((ok, error) => done((ok, error)))));
        return previous;
    }

    private void SetWallet(Currency currency, long? balance)
    {
        var wallet = Server.Get<Wallet>();
        if (balance is { } wanted)
            wallet.Book(PlayerId, currency, wanted - wallet.Balance(PlayerId, currency), TransactionId.New("test"), "test");
    }
}
