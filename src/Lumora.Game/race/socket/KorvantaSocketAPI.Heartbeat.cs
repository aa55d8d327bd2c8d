/*
 * Pings an open socket at intervals and turns the answers into heartbeat state. RunFrame arms the
 * cycle and then calls StartHeartbeatCycle, which schedules one CheckHeartbeat; that sends a ping,
 * judges the earlier answers and arms the next round. OnMessage passes replies to Pong, while a
 * reply that stays away ends the link through OnPongOverdue.
 */
namespace Morvi.Sockets;

public sealed partial class KorvantaSocketAPI
{
    private const string PingRequest = "{ \"action\" : \"ping\" }";
    private const float AlarmedInterval = 1;
    private const float RecoveringInterval = 5;
    // A few seconds, so that a line that has gone silent is given up as a cut one is, and a frozen board never waits on it.
    private const float HealthyInterval = 3;

    /// <summary>
    /// With a check every 3 seconds and 5 seconds to reply, two pings can be waiting at once; one
    /// Pong cancels the monitors of both.
    /// </summary>
    private readonly List<TimeoutRequest> pingTimeoutRequests = [];
    private Routine? heartbeatRoutine;
    private bool isHeartbeatArmed;
    private bool pingpongPlayed;
    private float heartbeatInterval = AlarmedInterval;

    public bool HasHeartbeat { get; set; }

    private void Ping()
    {
        pingTimeoutRequests.Add(TimeoutHandler.Instance.StartMonitor(OnPongOverdue, ReplySeconds));
        Send(PingRequest);
    }

    private void Pong(bool success)
    {
        pingpongPlayed = success;
        CancelPongMonitors();
    }

    private void OnPongOverdue()
    {
        pingpongPlayed = false;
        DisconnectToSockets(disconnectGracefully: false);
    }

    private void CancelPongMonitors()
    {
        foreach (var tracker in pingTimeoutRequests)
            TimeoutHandler.Instance.Remove(tracker);
        pingTimeoutRequests.Clear();
    }

    private void StartHeartbeatCycle()
    {
        // RunFrame calls this frame after frame; the flag, cleared by StopHeartbeat below, keeps
        // it from restarting a check that is still pending.
        if (!isHeartbeatArmed)
            return;

        StopHeartbeat();
        heartbeatRoutine = Host?.After(heartbeatInterval, CheckHeartbeat);
    }

    private void StopHeartbeat()
    {
        isHeartbeatArmed = false;
        heartbeatRoutine?.Stop();
    }

    // Judges the ping before this one, which cannot have been answered yet.
    private void CheckHeartbeat()
    {
        Ping();
        // Returning here leaves the cycle unarmed until RunFrame sees a new link.
        if (!IsReady)
            return;

        if (pingpongPlayed && HasHeartbeat)
        {
            heartbeatInterval = HealthyInterval;
        }
        else if (pingpongPlayed)
        {
            heartbeatInterval = RecoveringInterval;
            HasHeartbeat = true;
            // Set without raising the event; RunFrame reports it in a later frame, followed by
            // CONNECTED.
            SocketStatus = SocketStatus.RECONNECTED;
        }
        else if (HasHeartbeat)
        {
            heartbeatInterval = AlarmedInterval;
            HasHeartbeat = false;
            SocketStatus = SocketStatus.DISCONNECTED;
        }

        isHeartbeatArmed = true;
    }
}
