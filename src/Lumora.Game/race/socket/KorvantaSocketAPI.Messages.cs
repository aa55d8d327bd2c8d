/*
 * Turns each received text into a typed message and acts on it. Handle parses at once or queues a
 * worker, and both ways end in Deliver, which raises OnSocketDataParsedEvent. The constructor
 * subscribes OnMessage to that event, and from there pongs, logins, balances and the server's
 * disconnect reach the rest of the client. ForgetLink empties the worker queue when the link goes.
 */
using System.Text.RegularExpressions;
using Morvi.Korvanta.WebResult;

namespace Morvi.Sockets;

public sealed partial class KorvantaSocketAPI
{
    /// <summary>
    /// Captures the first action name made of letters only: { "action" : "ping" } gives ping, while
    /// a name with a digit or an underscore does not match.
    /// </summary>
    public const string ACTION_REGEX_PATTERN = """\s*"\s*action\s*"\s*:\s*"\s*([a-zA-Z]+)\s*"\s*""";

    private readonly Queue<SocketDataParsingWorker> parsing = [];
    private readonly bool useThreadedSocketDataParsingOperation;

    public event OnSocketResponseReceivedDelegate? OnSocketResponseReceivedEvent;

    /// <summary>Raised in the order in which the texts arrived, wherever they were parsed.</summary>
    public event OnSocketDataParsedDelegate? OnSocketDataParsedEvent;

    public event OnBalanceUpdateDelegate? OnBalanceUpdateEvent;

    [GeneratedRegex(ACTION_REGEX_PATTERN)]
    private static partial Regex actionRegex { get; }

    /// <summary>Null for a text without a known action. Safe on any thread.</summary>
    public static SocketDataParsingResult? Parse(string? json) =>
        actionRegex.Match(json ?? "") is { Success: true } match
        && SocketParser.CheckActionFromCollection(match.Groups[1].Value, out var actionType, out var recordType)
            ? new SocketDataParsingResult(actionType, SocketParser.ParseSocketResponse(recordType, json))
            : null;

    private void Handle(string json)
    {
        if (useThreadedSocketDataParsingOperation)
            parsing.Enqueue(new SocketDataParsingWorker(json, DeliverParsed));
        else
            Deliver(Parse(json));

        // Only the raw text waits for Init; without threading, its parsed form has already gone
        // out by now.
        if (IsInit)
            OnSocketResponseReceivedEvent?.Invoke(json);
    }

    private void DeliverParsed()
    {
        // If the second text is parsed before the first, it stays queued until the first is done,
        // then both go out. The queue is read afresh each turn because a listener may close the
        // link and so empty it.
        while (parsing.TryPeek(out var oldest) && oldest.IsDone)
            Deliver(parsing.Dequeue().Result);
    }

    private void Deliver(SocketDataParsingResult? result)
    {
        // A known action with null parsedData still goes out.
        if (result is not null)
            OnSocketDataParsedEvent?.Invoke(result.actionType, result.parsedData);
    }

    private void OnMessage(ActionType actionType, object? data)
    {
        switch (actionType)
        {
            case ActionType.PING:
                // A reply without DidPlay still cancels the monitors, but leaves the heartbeat
                // marked as failed.
                Pong(data is WebResultPing { DidPlay: true });
                break;
            // A userId of -1 matches no case, so the authentication monitor keeps running towards
            // its timeout.
            case ActionType.AUTHENTICATION when data is WebResultAuthenticate { userId: not -1 } reply:
                AcceptAuthentication(reply);
                break;
            case ActionType.SEND_BET:
                ResetIdleTime();
                AnnounceBalance(data);
                break;
            case ActionType.GET_BALANCE:
                AnnounceBalance(data);
                break;
            case ActionType.DISCONNECT:
                Close();
                break;
            // Must stand before the next case, which would otherwise take an ignored ping for an
            // accepted login.
            case ActionType.IGNORED when data is WebResultIgnored { msg: "Ping", currentStatus: "afterAuth" or "inAuth" }:
                Pong(true);
                break;
            case ActionType.IGNORED when data is WebResultIgnored { currentStatus: "afterAuth" }:
                // Null keeps the authenticationResponse already held.
                AcceptAuthentication(null);
                break;
        }
    }

    private void AnnounceBalance(object? data)
    {
        // An amount of zero is announced too; a missing amount is not.
        if (data is WebResultGetBalance { Coins: { } coins })
            OnBalanceUpdateEvent?.Invoke(coins);
    }
}
