using Lumora.Server.Cloud;
using Lumora.Server.Race;

namespace Lumora.Server.Studio;

/// <summary>Films each table's stage and lounge over RTSP, a camera page for each machine, and the thank-you clip.</summary>
public sealed class StudioService : Service
{
    private const string ClipPath = "/clips/thank-you.mp4";

    // The clip is the same for every server, so it is filmed once in a process, on a thread of the first server to start: a
    // player who buys finds it ready, rather than waiting for its pictures to be drawn and encoded under the thank-you popup.
    private static readonly Lock ClipGate = new();
    private static Task<byte[]>? clip;

    private readonly Dictionary<string, (Func<Shot> Aim, Broadcast Broadcast)> streams = [];
    private RtspListener? listener;

    /// <summary>How many streams are being encoded.</summary>
    public int StreamsOnAir => streams.Values.Count(stream => stream.Broadcast.IsOnAir);

    private Darkroom? darkroom;

    private Darkroom Darkroom => darkroom ??= new Darkroom(Settings.Clock);

    /// <summary>Filming the thank-you clip, or the finished clip: begun as the studio starts.</summary>
    internal static Task<byte[]>? ClipFilming => clip;

    public override void Start()
    {
        _ = Clip();
        var names = Settings.Section<StreamSettings>();
        Offer("aw_stage_view_link", names.AmberwingStage, () => new StageShot(ViewOf(Tables.Amberwing)));
        Offer("cm_stage_view_link", names.CindermoorStage, () => new StageShot(ViewOf(Tables.Cindermoor)));
        Offer("aw_chat_moderator_link", names.AmberwingLounge, () => new LoungeShot(ViewOf(Tables.Amberwing)));
        Offer("cm_chat_moderator_link", names.CindermoorLounge, () => new LoungeShot(ViewOf(Tables.Cindermoor)));
        Pictures.Register("studio", name => name == "off-air" ? OffAirShot.Picture : null);
        listener = new RtspListener(names.Port ?? (Settings.Port is 0 or ushort.MaxValue ? 0 : Settings.Port + 1), FindBroadcast, names.OnlyUdp, names.Login);

        void Offer(string key, string name, Func<Shot> aim)
        {
            streams.Add(name, (aim, new Broadcast(aim, Settings)));
            Get<RemoteConfigService>().Compute(key, () => $"rtsp://{(names.Login is { } login ? login + "@" : "")}{names.Host}:{listener?.Port}/live/{name}");
        }
    }

    public override void Map(Routes routes)
    {
        routes.Public.Get("/cameras/{table}/{machine}", call => CameraPage(call["table"], call["machine"]));
        routes.Public.Get("/cameras/{table}/{machine}/frame.jpg", call => CameraFrame(call["table"], call["machine"]));
        routes.Public.Get(ClipPath, _ => new Reply(200, "video/mp4", () => new ValueTask<byte[]>(Clip())));
        routes.Public.Get("/stills", call => Still(call.Query("of")));
    }

    /// <summary>Cuts off everyone who is watching a stream, as a network outage would.</summary>
    public void DropViewers() => listener?.DropAll();

    /// <summary>While set, the streams are down: who watches is cut off, and who comes is hung up on.</summary>
    public bool RefusesViewers
    {
        get => listener?.Refuses ?? false;
        set
        {
            listener?.Refuses = value;
            if (value)
                DropViewers();
        }
    }

    /// <summary>While set, the streams' port is closed, as when a camera is switched off; when cleared, it opens again.</summary>
    public bool IsAway
    {
        get => listener?.IsAway ?? false;
        set => listener?.IsAway = value;
    }

    /// <summary>Keeps everyone who watches connected, but sends them no more pictures.</summary>
    public void StallViewers() => listener?.StallAll();

    public override async ValueTask StopAsync()
    {
        if (listener is not null)
            await listener.DisposeAsync().ConfigureAwait(false);
        await Task.WhenAll(streams.Values.Select(stream => stream.Broadcast.Silence)).ConfigureAwait(false);
        darkroom?.Dispose();
    }

    private Task<byte[]> Clip()
    {
        lock (ClipGate)
        {
            if (clip is null or { IsFaulted: true })
                clip = OwnThreads.Run("Thank-you clip", ThankYouClip.Film);
            return clip;
        }
    }

    private static string[] PathOf(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var address)
            ? address.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries)
            : [];

    /// <summary>Camera 0 is the whole stage.</summary>
    private static (Table Table, int Number) Camera(string table, string machine) =>
        Tables.Find(table) is { } found && int.TryParse(machine, out var number) && number is >= 0 and <= Tables.MachineCount
            ? (found, number)
            : throw Refusal.NotFound();

    private static Reply CameraPage(string tableKey, string machine)
    {
        var (table, number) = Camera(tableKey, machine);
        var title = number == 0 ? $"{table.Name} stage" : $"{table.Name} machine {number}: {table.HostOf(number)}";
        return Reply.Text(Content.Text("studio/camera.html").Replace("{title}", title), "text/html; charset=utf-8");
    }

    private Reply CameraFrame(string tableKey, string machine)
    {
        var (table, number) = Camera(tableKey, machine);
        var view = ViewOf(table);
        return Darkroom.Frame($"{table.Key} {number}", () => number == 0 ? new StageShot(view) : new MachineShot(view, number));
    }

    /// <summary>What one of this server's streams, pages or clips shows, for a client that cannot play it.</summary>
    private Reply? Still(string link) => PathOf(link) switch
    {
        ["live", var name] when streams.TryGetValue(name, out var stream) => Darkroom.Frame(name, stream.Aim),
        ["cameras", var table, var machine] => CameraFrame(table, machine),
        ["clips", _] => Darkroom.Frame(ClipPath, () => new ThankYouShot(), DateTimeOffset.UnixEpoch.AddSeconds(ThankYouShot.Length - 1)),
        _ => null,
    };

    private Broadcast? FindBroadcast(string link) =>
        PathOf(link) is ["live", var name, ..] && streams.TryGetValue(name, out var stream) ? stream.Broadcast : null;

    private Func<RoundView> ViewOf(Table table)
    {
        var race = Get<RaceService>();
        return () => race.ViewOf(table);
    }
}
