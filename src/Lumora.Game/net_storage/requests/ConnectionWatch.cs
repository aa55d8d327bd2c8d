using MorviServices.Network;

namespace Morvi.NetStorage;

/// <summary>
/// Notices that the servers have stopped answering: a request with no reply, one that ran out of time, a race socket that broke.
/// From then on it asks the status address four times a second until something answers, and tells <see cref="Restored"/> once, so that
/// whatever the gap left undone is made good as soon as the server can hear it, not at the next start.
/// </summary>
public sealed class ConnectionWatch : Singleton<ConnectionWatch>
{
    private const float ProbeInterval = 0.25f;
    private const float ProbeSeconds = 5;

    private Routine? probing;

    /// <summary>Raised when the first failure is noticed.</summary>
    public static event Action? Lost;

    /// <summary>Raised once when a server answers again after <see cref="Lost"/>.</summary>
    public static event Action? Restored;

    public static bool IsLost { get; private set; }

    /// <summary>A request went unanswered or ran out of time.</summary>
    public static void NoteUnanswered()
    {
        if (IsLost || World.Current.IsQuitting)
            return;

        IsLost = true;
        Log.Info("[ConnectionWatch] The servers stopped answering");
        Log.Guard(() => Lost?.Invoke());
        Instance?.StartProbing();
    }

    /// <summary>A server answered, with whatever status.</summary>
    public static void NoteAnswered()
    {
        if (!IsLost)
            return;

        IsLost = false;
        Existing?.StopProbing();
        Log.Info("[ConnectionWatch] The servers answer again");
        Log.Guard(() => Restored?.Invoke());
    }

    protected override void OnDestroyed()
    {
        StopProbing();
        IsLost = false;
    }

    // The probes overlap, so that one held by a stalled line keeps nobody waiting: whichever is answered first ends the watch.
    private void StartProbing()
    {
        probing?.Stop();
        probing = Every(ProbeInterval, Probe, delay: 0);
    }

    private void StopProbing()
    {
        probing?.Stop();
        probing = null;
    }

    private void Probe()
    {
        if (!IsLost || !ShadowServices.IsRegistered<NetworkChecker>())
            return;

        string? address = ServicesConfig.inst.GetURL(ServicesConfigData.Server.ServerStatus);
        ShadowServices.Get<NetworkChecker>().CheckConnection(address, OnProbed, ProbeSeconds);
    }

    private static void OnProbed(NetworkStatus status, string message)
    {
        if (status == NetworkStatus.OK)
            NoteAnswered();
    }
}
