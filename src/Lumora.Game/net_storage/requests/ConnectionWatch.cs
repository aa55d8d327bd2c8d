using MorviServices.Network;
using MorviServices.Utilities;

namespace Morvi.NetStorage;

/// <summary>
/// The game's one idea of whether the servers answer, which every channel shares: the HTTP calls, the race socket, the realtime
/// socket under chat and the inbox, the status looks. A channel that loses its line says so (<see cref="NoteLost"/>); from then on
/// the servers are away, nothing opens a connection to them of its own accord (<see cref="ServersAway"/>), and one probe at a time
/// looks at the status address, at once and then after pauses that grow from half a second to half a minute, by 1.6 each time, and
/// each shortened or lengthened by up to a fifth at random so that many games that lost the same server do not knock in step. The first answer ends
/// it: <see cref="Restored"/> is raised, and each channel comes back at once. Both ends are written to the error log, with the
/// time, the channel and the reason.
/// </summary>
public sealed class ConnectionWatch : Singleton<ConnectionWatch>
{
    public const float FirstPause = 0.5f;
    public const float Growth = 1.6f;
    public const float LongestPause = 30;
    public const float Jitter = 0.2f;
    public const float ProbeSeconds = 5;

    private readonly List<Action<bool>> waiting = [];
    private bool isLost;
    private double changedAt;
    private string why = "";
    private float pause;
    private bool isProbing;
    private int probes;
    private Routine? nextProbe;

    /// <summary>Raised when the servers are found away.</summary>
    public static event Action? Lost;

    /// <summary>Raised once when a server answers again after <see cref="Lost"/>.</summary>
    public static event Action? Restored;

    public static bool IsLost => Existing is { isLost: true };

    /// <summary>When the servers were last found away or back, on the world's real clock (<see cref="Time.Real"/>).</summary>
    public static double ChangedAt => Existing?.changedAt ?? 0;

    /// <summary>Why they were last found away: the channel and what it met, as "race socket: connection reset".</summary>
    public static string Why => Existing?.why ?? "";

    /// <summary>The probes made since the servers were last found away.</summary>
    public static int Probes => Existing?.probes ?? 0;

    /// <summary>How long the next pause between probes will be, before its jitter.</summary>
    public static float NextPause => Existing?.pause ?? 0;

    /// <summary>A channel lost its line to the servers, or a request went unanswered or ran out of time.</summary>
    public static void NoteLost(string channel, string reason)
    {
        if (IsLost || World.Current.IsQuitting || Instance is not { } watch)
            return;

        watch.GoAway($"{channel}: {reason}");
    }

    /// <summary>A server answered, with whatever status.</summary>
    public static void NoteAnswered() => Existing?.ComeBack();

    /// <summary>
    /// Calls back true at once while the servers answer; while they are away, once the probe under way or one started now has
    /// answered, with whether they do. For a player's deed, such as RETRY, which may look sooner than the pauses would.
    /// </summary>
    public static void Look(Action<bool> onAnswer)
    {
        if (Existing is not { isLost: true } watch)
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
        if (isLost)
            World.Find<ServersAway>()?.SetAway(false);
        isLost = false;
    }

    private void GoAway(string reason)
    {
        isLost = true;
        changedAt = Time.Real;
        why = reason;
        pause = FirstPause;
        probes = 0;
        ErrorLogArchiver.Tell($"the servers stopped answering ({reason})");
        ServersAway.Current.SetAway(true);
        Log.Guard(() => Lost?.Invoke());
        Probe();
    }

    private void ComeBack()
    {
        if (!isLost)
            return;

        isLost = false;
        double away = Time.Real - changedAt;
        changedAt = Time.Real;
        nextProbe?.Stop();
        ErrorLogArchiver.Tell($"the servers answer again after {away:0.0} s");
        ServersAway.Current.SetAway(false);
        Answer(true);
        Log.Guard(() => Restored?.Invoke());
    }

    private void Probe()
    {
        nextProbe?.Stop();
        if (!isLost || !ShadowServices.IsRegistered<NetworkChecker>())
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

        if (!isLost)
            return;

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
