using Morvi.NetStorage;

namespace Lumora.Pilot.Samples;

/// <summary>What the game believes of its servers.</summary>
public static class NetworkSamples
{
    /// <summary>Whether the game holds the servers away, still waiting for its probe to hear them.</summary>
    [Sample("servers-away")]
    public static bool ServersAway() => ConnectionWatch.IsLost;
}
