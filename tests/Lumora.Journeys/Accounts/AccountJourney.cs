using Lumora.Pilot;
using Lumora.Server.Accounts;

namespace Lumora.Journeys.Accounts;

/// <summary>The steps that the stories of signing in share.</summary>
public abstract class AccountJourney : Journey
{
    protected const string Guest = "PLAY AS GUEST";

    // What a sign-in logs when it runs the start-up's steps again, after that scene has gone.
    protected const string NoVersionGate = "StartupVersionUpdater.GetInstance()";

    protected static Task<string> AccountOf(GamePilot player) => player.Sample<string>("account-id");

    protected static async Task MakeIdentity(GamePilot player, string name)
    {
        await player.Fill("IdentityName", name);
        await player.Click("CREATE");
    }

    protected static async Task ChooseInSettings(GamePilot player, string button, string menu = "Lobby menu/Menu")
    {
        await player.Click(menu);
        await player.Click("Settings");
        await player.Click(button);
    }

    /// <summary>An account that somebody made on another device with this provider.</summary>
    protected string ArrangeAccount(string provider, string name, long coins)
    {
        var person = Server.Get<ProviderService>().Add(provider, name);
        var id = Server.Get<AccountService>().OpenAccount(Server.Get<ProviderSignInService>().IdentityFor(person, null));
        Arrival.MakeRegular(Server, id, name.Replace(" ", ""), coins);
        return id;
    }

    protected string[] ProvidersOf(string accountId) =>
    [
        .. Server.Get<IdentityService>().Links($"identity_id = {Server.Get<AccountService>().IdentityOf(accountId)}")
            .Select(link => link.Provider),
    ];
}
