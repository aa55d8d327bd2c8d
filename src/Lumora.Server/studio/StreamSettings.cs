namespace Lumora.Server.Studio;

/// <summary>Where the live streams are found: "rtsp://{Host}:{Port}/live/{name}".</summary>
public sealed record StreamSettings
{
    /// <summary>The name that links give for this machine. The listener itself is always on loopback.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>By default the one after the server's own, so that the links which games have cached still hold after a restart.</summary>
    public int? Port { get; init; }

    public string AmberwingStage { get; init; } = "amberwing-stage1";

    public string AmberwingLounge { get; init; } = "amberwing-chat01";

    public string CindermoorStage { get; init; } = "cindermoor-stage";

    public string CindermoorLounge { get; init; } = "cindermoor-chat1";

    /// <summary>For trying players against a server that cannot interleave: a SETUP over TCP is refused, and RTP goes by UDP.</summary>
    public bool OnlyUdp { get; init; }

    /// <summary>
    /// For trying players against a camera that asks for a name and password: "name:password", which every viewer has to bring,
    /// and which the links that the remote configuration hands out carry.
    /// </summary>
    public string? Login { get; init; }
}
