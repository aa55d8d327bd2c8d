/*
 * Sends a tester's race commands to the debug addresses under the configured base URL. Each
 * request has the same time limit and hands its outcome to the caller's callback. Reading the
 * current round has its own path because its reply is parsed into data, while the others go
 * through Send, which passes on only success and the reply's text.
 */
namespace Morvi.TableGame;

/// <summary>Lets a tester drive a staging server's races by hand.</summary>
public sealed class DebugAPI : IServiceInit
{
    private const int Seconds = 10;

    /// <summary>
    /// Filled in by injection; the null! only quiets the compiler, and a request made before then
    /// would fail.
    /// </summary>
    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    public delegate void GetCurrentRoundIdDelegate(bool success, CurrentRoundData? data, string reply);

    public delegate void StartNewRoundIdDelegate(bool success, string reply);

    public delegate void SimulateBetDelegate(bool success, string reply);

    public delegate void SimulateWinningsDelegate(bool success, string reply);

    public delegate void AddNetWinningsDelegate(bool success, string reply);

    public static string DebugURL => $"{ServicesConfig.Url(ServicesConfigData.Server.BaseURL)}/debug";

    public bool IsInit { get; private set; }

    /// <summary>
    /// There is nothing to load, so success is reported at once and the failure callback is not
    /// used.
    /// </summary>
    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// The reply is parsed whether or not the request succeeded, so callers should check both
    /// success and data before using the round.
    /// </summary>
    public void GetCurrentRoundId(GetCurrentRoundIdDelegate? callback) =>
        requestBuilder.Get($"{DebugURL}/current_round").Limit(Seconds)
            .Send(reply => callback?.Invoke(reply.Succeeded, reply.Read<CurrentRoundData>(), reply.Text));

    public void StartNewRound(string gameId, StartNewRoundIdDelegate callback) =>
        Send(requestBuilder.Post($"{DebugURL}/start_round", new NewRoundData(gameId)), callback.Invoke);

    // These two addresses are named from the house's side: a bet is its credit, and winnings are its debit.
    public void SimulateBet(double amount, string roundId, string gameId, SimulateBetDelegate callback) =>
        Send(requestBuilder.Put($"{DebugURL}/credit", new DebugCreditData(amount, roundId, gameId)), callback.Invoke);

    public void SimulateWinnings(double amount, string roundId, string gameId, SimulateWinningsDelegate callback) =>
        Send(requestBuilder.Put($"{DebugURL}/debit", new DebugCreditData(amount, roundId, gameId)), callback.Invoke);

    /// <summary>
    /// Goes by user and names no round or game, unlike the two calls above.
    /// </summary>
    public void AddNetWinnings(double amount, string userId, AddNetWinningsDelegate callback) =>
        Send(requestBuilder.Put($"{DebugURL}/add_net_winnings", new NetWinningsData(amount, userId)), callback.Invoke);

    /// <summary>
    /// The public delegates are types of their own and do not convert to this Action, which is why
    /// callers pass callback.Invoke.
    /// </summary>
    private static void Send(ApiRequest request, Action<bool, string> callback) =>
        request.Limit(Seconds).Send(reply => callback(reply.Succeeded, reply.Text));
}

/// <summary>
/// Bets and winnings both use this shape, so only the address tells them apart.
/// </summary>
public sealed record DebugCreditData(double amount, string round_id = "", string game_id = "");

public sealed record NewRoundData(string game_id = "");

public sealed record NetWinningsData(double amount, string uuid = "");

public sealed class CurrentRoundData
{
    public string current_round = "";
}
