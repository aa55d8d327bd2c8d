using Lumora.Server;

namespace Lumora.Desktop;

/// <summary>What the launcher does next, as it waits for the local server's port.</summary>
internal enum PortStep
{
    /// <summary>Take a lease of the server that serves on the port.</summary>
    Lease,

    /// <summary>Start a server of our own on the port, which is free.</summary>
    Start,

    /// <summary>Play on the server without a lease: it serves, but holds as many games as it takes.</summary>
    Play,

    /// <summary>Look at the port again in a moment, and tell the player what the game waits for.</summary>
    Wait,

    /// <summary>Stop waiting, and tell the player why.</summary>
    GiveUp,
}

/// <summary>
/// The launcher's wait for the local server's port, told each thing that it learns and answering what to do next. Its patience
/// counts from its first look and nothing puts it back; it starts at most <see cref="MostStarts"/> servers, so that a port which
/// something holds without listening (which looks free, and which every server started finds taken) is not started on for ever.
/// </summary>
internal sealed class PortWait(int port, TimeProvider clock)
{
    /// <summary>How long a game waits for the port of a server that is ending, or of whatever else holds it, before it gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    /// <summary>Servers that one opening of the game starts at most: two games that start together need two.</summary>
    public const int MostStarts = 3;

    private readonly long firstLook = clock.GetTimestamp();

    public int Starts { get; private set; }

    /// <summary>One of our servers was seen ending on the port.</summary>
    public bool SawOursEnding { get; private set; }

    /// <summary>What the last look found, or <see cref="ServerAnswer.Held"/> after a server found the port taken.</summary>
    public ServerAnswer Last { get; private set; } = ServerAnswer.Free;

    public TimeSpan Waited => clock.GetElapsedTime(firstLook);

    /// <summary>What the player is told while the game waits.</summary>
    public string Waiting => Last == ServerAnswer.Ending ? "Waiting for the last game's server to close" : $"Waiting for port {port} to come free";

    /// <summary>A look at the port's status found this.</summary>
    public PortStep Looked(ServerAnswer answer)
    {
        Last = answer;
        SawOursEnding |= answer == ServerAnswer.Ending;
        if (answer == ServerAnswer.Serving)
            return PortStep.Lease;

        // A port that comes free is started on even at the end of the patience: that is what the wait was for.
        if (answer == ServerAnswer.Free && Starts < MostStarts)
        {
            Starts++;
            return PortStep.Start;
        }

        return Waited >= Patience ? PortStep.GiveUp : PortStep.Wait;
    }

    /// <summary>The server started serves, or found its port taken by the time it listened.</summary>
    public PortStep Started(bool serves)
    {
        if (serves)
            return PortStep.Lease;

        Last = ServerAnswer.Held;
        return Waited >= Patience ? PortStep.GiveUp : PortStep.Wait;
    }

    /// <summary>The lease was refused, and the status asked again found this.</summary>
    public PortStep Refused(ServerAnswer answer) => answer == ServerAnswer.Serving ? PortStep.Play : Looked(answer);
}
