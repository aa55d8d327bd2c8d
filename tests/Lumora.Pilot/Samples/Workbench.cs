/*
 * Builds a bare scene of buttons, prize rows, a text field and a scroll list, and gives other
 * tests something to press, read and break. Opening it makes the status label first, then the
 * component that owns it, then the controls, whose handlers call back into that component. Most
 * handlers end in one report, which shows a line on the label and logs the same line, so a test
 * can follow either. The tap count is kept in the preferences, so a bench opened later goes on
 * from it. Two further samples add faulty nodes to an open bench and play a tone.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Platform;

namespace Lumora.Pilot.Samples;

/// <summary>A bare scene on which the pilot, the lockstep and the window are themselves tested.</summary>
public sealed class Workbench : Component
{
    /// <summary>
    /// Kept from construction, so that the socket's callbacks post to the world this bench was made
    /// in, wherever they run.
    /// </summary>
    private readonly World world = World.Current;
    private readonly Uri server = World.Get<PlatformOptions>().Server;
    private WebSocketLink? link;
    /// <summary>
    /// Minus infinity makes the time since the last tap infinite, so the first tap counts however
    /// early it comes.
    /// </summary>
    private double lastTap = double.NegativeInfinity;

    public required Text Status { get; init; }

    private static Preferences Saved => World.Get<Preferences>();

    /// <summary>
    /// The label comes before the bench because Status must be set at creation, and the bench
    /// before the buttons because their handlers hold it. The tree is spawned once it is whole; the
    /// closing report leaves the label as it is and puts the starting count in the log.
    /// </summary>
    [Sample("workbench")]
    public static void Open()
    {
        var root = new Node("Workbench").Stretch();
        root.Add(new Panel { Color = Color.FromRgb(0x22104f) });
        var bench = root.Add(new Workbench { Status = Label(root, "Status", $"Count {Saved.GetInt("count")}", new(0, 300), 900) });
        AddButton(root, "COUNT", new(0, 0), bench.Count);
        AddButton(root, "FETCH", new(-400, 150), bench.Fetch);
        AddButton(root, "CONNECT", new(0, 150), bench.Connect);
        // The link is read at the click, not when the button is made; before CONNECT it is null
        // and the click sends nothing.
        AddButton(root, "SHOUT", new(400, 150), () => bench.link?.Send($"{Time.Frame}"));
        AddButton(root, "COVER", new(-400, 0), bench.Cover);
        AddButton(root, "THROW", new(400, 0), () => throw new InvalidOperationException("Thrown on purpose"));
        for (int i = 1; i <= 2; i++)
        {
            var row = new Node("Row", root) { Size = new(600, 60), AnchoredPosition = new(0, -180 - 70 * i) };
            // Declared inside the loop, so each row's handler keeps its own prize; the rows lie at
            // y -250 and -320.
            string prize = $"Prize {i}";
            Label(row, "Prize", prize, new(-150, 0), 200);
            AddButton(row, "CLAIM", new(150, 0), () => bench.Report($"Claimed {prize}"));
        }

        var field = new Node("Field", root) { Size = new(400, 50), AnchoredPosition = new(0, -116) };
        field.Add(new Panel { Color = Color.Black });
        field.Add(new TextInput { Label = Label(field, "Typed", "", default, 380) }).Submitted += text => bench.Report($"Entered {text}");
        AddList(root, bench);
        root.Spawn();
        bench.Report(bench.Status.Value);
    }

    /// <summary>
    /// Needs exactly one open bench, as Single throws on none or several. It adds a text in a box
    /// 60 wide, a button reaching from x 560 to 760, and an image that asks for a sprite by an
    /// unknown name.
    /// </summary>
    [Sample("workbench-flaws")]
    public static void AddFlaws()
    {
        var root = Scenes.FindAll<Workbench>().Single().Node;
        Label(root, "Cramped", "Far too long for its box", new(-500, -300), 60);
        AddButton(root, "ASTRAY", new(660, 300), () => { });
        new Node("Emblem", root) { Size = new(64) }.Add(new Image { Sprite = Sprites.Get("no-such-sprite") });
    }

    [Sample("workbench-tone")]
    public static void PlayTone()
    {
        // One second of samples, worked out once before the clip is made. The sine peaks at 8000,
        // about a quarter of a short's range, and repeats about every 126 samples (20 times 2π).
        short[] wave = [.. Enumerable.Range(0, AudioMixer.SampleRate).Select(i => (short)(8000 * Math.Sin(i / 20.0)))];
        var tone = new AudioClip("tone", 1, () => wave);
        new Node("Speaker").Spawn().Add(new AudioSource { Clip = tone, Loop = true }).Play();
        Log.Info("Playing");
    }

    protected override void OnPauseChanged(bool isPaused) => Report(isPaused ? "Paused" : "Resumed");

    protected override void OnQuitting() => Report("Quitting");

    private static Text Label(Node parent, string name, string text, Vector2 at, float width) =>
        new Node(name, parent) { Size = new(width, 60), AnchoredPosition = at }.Add(new Text { Value = text });

    private static void AddButton(Node parent, string caption, Vector2 at, Action clicked)
    {
        var node = new Node($"{caption}Button", parent) { Size = new(200, 60), AnchoredPosition = at };
        node.Add(new Panel { Color = Color.FromRgb(0x7a3df0) });
        node.Add(new Button()).OnClick(clicked);
        Label(node, "Caption", caption, default, 200);
    }

    private static void AddList(Node parent, Workbench bench)
    {
        const int Items = 20;
        var list = new Node("List", parent) { Size = new(220, 280), AnchoredPosition = new(540, -220) };
        // The content is 20 * 70 = 1400 high and centred at 140 - 700 = -560, so its top edge
        // meets the list's at 140 and the list opens on Item 1. The buttons run from y 665 down to
        // -665, 70 apart, which leaves 5 free at either end.
        var content = new Node("Content", list) { Size = new(220, Items * 70), AnchoredPosition = new(0, 140 - Items * 35) };
        list.Add(new HitArea());
        list.Add(new Mask());
        list.Add(new ScrollView { Content = content });
        for (int i = 0; i < Items; i++)
        {
            string item = $"Item {i + 1}";
            AddButton(content, item, new(0, (Items - 1) * 35 - i * 70), () => bench.Report($"Chose {item}"));
        }
    }

    private void Report(string text)
    {
        Status.Value = text;
        Log.Info(text);
    }

    private void Count()
    {
        // A tap within 0.6 of the last counted one is dropped and does not restart the wait: of
        // taps at 0, 0.5 and 0.7, the first and the third count.
        if (Time.Real - lastTap <= 0.6)
            return;

        lastTap = Time.Real;
        Saved.SetInt("count", Saved.GetInt("count") + 1);
        Report($"Count {Saved.GetInt("count")}");
    }

    private void Fetch()
    {
        long sentIn = Time.Frame;
        // No slash is written before the path, because a Uri made of a host and port alone already
        // ends in one.
        var request = HttpCall.Get($"{server}workbench/page");
        request.TimeoutSeconds = 10;
        request.Send(call => Report(call.Succeeded ? $"Fetched in {Time.Frame - sentIn} frames" : $"Failed: {call.Error}"));
    }

    private void Connect()
    {
        link = new WebSocketLink($"ws://{server.Authority}/workbench/socket");
        // The handlers are set before connecting, so that no early message is missed. The text is
        // built inside the posted action, so the frame it names is the one in which the world runs
        // it.
        link.Received += text => world.Post(() => Report($"{text} in frame {Time.Frame}"));
        link.Closed += _ => world.Post(() => Report("Disconnected"));
        link.Connect();
    }

    private void Cover()
    {
        var cover = new Node("Cover", Node).Stretch();
        cover.Add(new Panel { Opacity = 0.3f });
        After(3, cover.Destroy);
    }
}
