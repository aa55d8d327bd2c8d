using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>The stand-in for the platform's game services. Each of its server auth codes can be used once.</summary>
public sealed class GameServicesClient
{
    private readonly ProviderDirectory directory = new(ProviderIds.GameServices);

    public static GameServicesClient Current => World.System<GameServicesClient>();

    /// <summary>Unless set, a sign-in brings no code.</summary>
    public bool RequestsServerAuthCode { get; set; }

    public bool IsDebugLogEnabled { get; set; }

    /// <summary>The last player who signed in; a sign-out does not erase the profile.</summary>
    public ProviderPerson? Player { get; private set; }

    public bool IsAuthenticated { get; private set; }

    public string ServerAuthCode { get; private set; } = "";

    public void Authenticate(Action<bool> onDone) => directory.SignIn(null, (grant, error) => onDone(Take(grant, error)));

    /// <summary>Asks the player to sign in again if need be. The code is empty when none could be had.</summary>
    public void GetAnotherServerAuthCode(Action<string> onDone)
    {
        if (IsAuthenticated && Player is { } player)
            directory.Grant(player.id, null, (grant, error) => onDone(Take(grant, error) ? ServerAuthCode : ""));
        else
            Authenticate(_ => onDone(ServerAuthCode));
    }

    public void SignOut() => (IsAuthenticated, ServerAuthCode) = (false, "");

    private bool Take(ProviderGrant? grant, string error)
    {
        if (IsDebugLogEnabled && error != "")
            Log.Info($"[GameServices] {error}");

        Player = grant?.person ?? Player;
        IsAuthenticated = grant is not null;
        ServerAuthCode = RequestsServerAuthCode ? grant?.token ?? "" : "";
        return IsAuthenticated;
    }
}
