using MorviServices.Network;
using MorviServices.Utilities;

namespace Morvi.NetStorage;

/// <summary>
/// The game's one idea of whether the servers answer, which every channel shares: the HTTP calls, the race socket, the realtime
/// socket under chat and the inbox, the status looks. A channel that loses its line says so (<see cref="NoteLost"/>), and a probe
/// looks at the status address at once. If it is answered, one reply was lost and no more. If not, the servers are away, and one
/// probe at a time looks again after pauses that
/// grow from half a second to half a minute, by 1.6 each time, each shortened or lengthened by up to a fifth at random so that many
/// games that lost the same server do not knock in step. Once a probe is refused outright, as a dead server or a cut line refuses
/// it, nothing opens a connection to them of its own accord (<see cref="ServersAway"/>); a probe that merely waits past its time,
/// as a crowded server may keep it, closes no way, so that the calls to a slow server go on and are answered in their turn. The
/// first answer ends it, and each channel comes back at once. Either
/// way <see cref="Restored"/> is raised once a server answers, so that whatever the gap left undone is made good. Loss and return
/// are written to the error log, with the time, the channel and the reason; the return's line also counts what the way back
/// settled (<see cref="HoldReturn"/>), and so waits for it, at most <see cref="SettleSeconds"/>.
/// </summary>
public sealed class ConnectionWatch : Singleton<ConnectionWatch>
{
    public const float FirstPause = 0.5f;
    public const float Growth = 1.6f;
    public const float LongestPause = 30;
    public const float Jitter = 0.2f;
    public const float ProbeSeconds = 5;

    /// <summary>How long the return's line waits at most for what the way back settles.</summary>
    public const float SettleSeconds = 15;

    private readonly List<Action<bool>> waiting = [];
    private bool isLost;
    private bool isDoubting;
    private double changedAt;
    private string why = "";
    private float pause;
    private bool isProbing;
    private int probes;
    private Routine? nextProbe;

    // The return that will end the loss noted last; then, once the servers answer, the one whose line waits to be told.
    private WayBack? coming;
    private WayBack? telling;
    private Routine? tellAnyway;

    /// <summary>Raised when a channel notes a loss, as the probe sets out to look.</summary>
    public static event Action? Lost;

    /// <summary>Raised once when a server answers after a channel noted a loss: after <see cref="Lost"/>, or in its place.</summary>
    public static event Action? Restored;

    /// <summary>Whether a loss has been noted and the servers not yet heard again.</summary>
    public static bool IsLost => Existing is { IsInDoubt: true };

    /// <summary>When a loss was last noted or the servers were last heard again, on the world's real clock (<see cref="Time.Real"/>).</summary>
    public static double ChangedAt => Existing?.changedAt ?? 0;

    /// <summary>Why a loss was last noted: the channel and what it met, as "race socket: connection reset".</summary>
    public static string Why => Existing?.why ?? "";

    /// <summary>The probes made since a loss was last noted.</summary>
    public static int Probes => Existing?.probes ?? 0;

    /// <summary>How long the next pause between probes will be, before its jitter.</summary>
    public static float NextPause => Existing?.pause ?? 0;

    private bool IsInDoubt => isLost || isDoubting;

    /// <summary>A channel lost its line to the servers, or a request went unanswered or ran out of time.</summary>
    public static void NoteLost(string channel, string reason)
    {
        if (Existing is { IsInDoubt: true } || World.Current.IsQuitting || Instance is not { } watch)
            return;

        watch.Doubt($"{channel}: {reason}");
    }

    /// <summary>A server answered, with whatever status.</summary>
    public static void NoteAnswered() => Existing?.ComeBack();

    /// <summary>
    /// Holds the error log's line of the servers' return until the hold is let go, and counts what it settles there. Taken while
    /// the servers are away, it holds the line of the return that ends the outage; taken as they come back (in <see cref="Restored"/>
    /// or while the line still waits), that line. Otherwise, and after a lost reply that was no outage, it holds nothing.
    /// </summary>
    public static ReturnHold HoldReturn() =>
        Existing is { } watch && (watch.IsInDoubt ? watch.coming : watch.telling) is { } wayBack ? wayBack.Hold() : ReturnHold.None;

    /// <summary>
    /// Calls back true at once while the servers answer; after a loss, once the probe under way or one started now has answered,
    /// with whether they do. For a player's deed, such as RETRY, which may look sooner than the pauses would.
    /// </summary>
    public static void Look(Action<bool> onAnswer)
    {
        if (Existing is not { IsInDoubt: true } watch)
        {
            onAnswer(true);
            return;
        }

        watch.waiting.Add(onAnswer);
        if (!watch.isProbing)
            watch.Probe();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate)
            return;

        var away = ServersAway.Current;
        away.Watch(ServicesConfig.inst.GetURL(ServicesConfigData.Server.ServerStatus));
        away.ChannelLost += NoteLost;
        WhenDestroyed(() => away.ChannelLost -= NoteLost);
    }

    protected override void OnDestroyed()
    {
        nextProbe?.Stop();
        TellReturn();
        if (isLost)
            World.Find<ServersAway>()?.SetAway(false);
        isLost = isDoubting = false;
    }

    private void Doubt(string reason)
    {
        TellReturn();
        coming = new WayBack();
        isDoubting = true;
        changedAt = Time.Real;
        why = reason;
        pause = FirstPause;
        probes = 0;
        Log.Guard(() => Lost?.Invoke());
        Probe();
    }

    private void GoAway()
    {
        isDoubting = false;
        isLost = true;
        ErrorLogArchiver.Tell($"the servers stopped answering ({why})");
    }

    private void ComeBack()
    {
        if (!IsInDoubt)
            return;

        nextProbe?.Stop();
        var wayBack = coming ?? new WayBack();
        bool wasAway = isLost;
        coming = null;
        if (wasAway)
        {
            telling = wayBack;
            World.Find<ServersAway>()?.SetAway(false);
        }
        else
        {
            // One lost reply is no outage, and its return no line.
            wayBack.Tell();
        }

        (isLost, isDoubting) = (false, false);
        double away = Time.Real - changedAt;
        changedAt = Time.Real;
        var at = Time.LocalNow;
        Answer(true);

        // What the channels settle on the way back starts as they hear it, and the line waits for it.
        Log.Guard(() => Restored?.Invoke());
        if (wasAway)
        {
            tellAnyway = After(SettleSeconds, TellReturn);
            wayBack.WhenClear(told => Tell(told, away, at));
        }
    }

    private void Tell(WayBack wayBack, double away, DateTime at)
    {
        if (wayBack.IsTold)
            return;

        if (telling == wayBack)
        {
            telling = null;
            tellAnyway?.Stop();
        }

        ErrorLogArchiver.Tell($"the servers answer again after {away:0.0} s{wayBack.Tell()}", at);
    }

    // A line that still waits is told now, with what has settled so far: its time is up, a new loss comes or the game ends.
    private void TellReturn()
    {
        tellAnyway?.Stop();
        tellAnyway = null;
        telling?.TellNow();
    }

    private void Probe()
    {
        nextProbe?.Stop();
        if (!IsInDoubt || !ShadowServices.IsRegistered<NetworkChecker>())
            return;

        isProbing = true;
        probes++;
        string? address = ServicesConfig.inst.GetURL(ServicesConfigData.Server.ServerStatus);
        ShadowServices.Get<NetworkChecker>().CheckConnection(address, OnProbed, ProbeSeconds, whileAway: true);
    }

    private void OnProbed(NetworkStatus status, string message)
    {
        isProbing = false;
        if (status == NetworkStatus.OK)
        {
            ComeBack();
            return;
        }

        if (!IsInDoubt)
            return;

        if (isDoubting)
            GoAway();
        if (status != NetworkStatus.TIMEOUT)
            ServersAway.Current.SetAway(true);
        Answer(false);
        float wait = pause * Dice.Range(1 - Jitter, 1 + Jitter);
        pause = Math.Min(pause * Growth, LongestPause);
        nextProbe = After(wait, Probe);
    }

    private void Answer(bool answers)
    {
        var answered = waiting.ToList();
        waiting.Clear();
        answered.ForEach(onAnswer => Log.Guard(() => onAnswer(answers)));
    }
}
