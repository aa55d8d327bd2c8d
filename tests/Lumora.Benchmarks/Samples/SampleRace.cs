using System.Numerics;
using Lumora.Engine;
using static Lumora.Benchmarks.SampleParts;

namespace Lumora.Benchmarks;

/// <summary>Video, twelve rows, sixty chips, a chat and moving cars; the video and two counters change in every frame.</summary>
internal sealed class SampleRace(byte[] videoFrame) : Component
{
    private readonly LiveTexture video = new();
    private readonly List<Node> cars = [];
    private readonly List<Text> scores = [];
    private readonly List<Text> chat = [];
    private Text? balance;
    private Node? bar;

    protected override void OnCreated()
    {
        // The texture belongs to this component, so it is disposed when the component is
        // destroyed.
        WhenDestroyed(video.Dispose);
        Node.Add(new Panel { Style = Night });
        Place(Node, 0, 70, View.Width, 628).Add(new LiveImage { Texture = video });
        balance = Label(Box(Node, Well, 0, 345, 240, 48), "", 0, 0, 200, 40);
        bar = Box(Box(Node, Well, 0, 230, 400, 16), Gold with { Lip = null, Shadow = null }, -200, 0, 100, 16);
        // With the pivot on the left edge a new width moves only the right end; x -200 is the left
        // end of the 400 wide trough.
        bar.Pivot = new Vector2(0, 0.5f);
        Label(Node, "FINAL LAP", 0, 275, 400, 50).Style = Heading;

        var standings = Box(Node, Well, -560, 140, 222, 380);
        for (int i = 0; i < 12; i++)
        {
            Label(standings, $"Machine {i + 1}", 14, 165 - i * 30, 150, 28);
            Picture(standings, Chip(i), -84, 165 - i * 30, 26, 26);
            var row = Box(Node, Card, -627 + i * 114, -338, 108, 84);
            Label(row, $"Host {i + 1}", 0, 22, 100, 24);
            scores.Add(Label(Box(row, Well, 0, -18, 96, 28), "0", 0, 0, 90, 26));
            cars.Add(Picture(Node, Car(i), 0, -268, 96, 36));
        }

        // Three rows of twenty: chip 25 sits at x -190, y -154 and is labelled 26.
        for (int i = 0; i < 60; i++)
            Label(Picture(Node, Chip(i), -400 + i % 20 * 42, -110 - i / 20 * 44, 40, 40), $"{i + 1}", 0, 0, 30, 20).FontSize = 11;

        var lines = Box(Node, Well, 515, 190, 314, 220);
        lines.Add(new Mask { CornerRadius = 14 });
        lines.Add(new ColumnLayout { Padding = 12, Spacing = 5, StretchAcross = true, FitChildren = true });
        var lineStyle = new TextStyle { Size = 15, Alignment = Alignment.Left };
        for (int i = 0; i < 8; i++)
            chat.Add(new Node("Line", lines).Add(new Text { Style = lineStyle, Wrap = true }));
    }

    protected override void OnFrame()
    {
        long frame = World.Current.Frame;
        video.Write(videoFrame, Floor.VideoWidth, Floor.VideoHeight);
        balance?.SetNumber(1_284_500 + frame * 37);
        scores[(int)(frame % 12)].SetNumber(frame * 3, "0");
        // The width climbs from 30 to 399, just short of the trough's 400, and starts over after
        // 370 frames.
        bar?.Width = 30 + frame % 370;
        for (int i = 0; i < cars.Count; i++)
            cars[i].AnchoredPosition = new Vector2(-600 + i * 110 + 30 * MathF.Sin(frame / 20f + i), -268);

        if (frame % 20 != 0)
            return;

        // The eight lines are reused in turn, so this is the one written longest ago: frame 180
        // gives 9 % 8 = 1, the second line. Moving its node among its siblings makes the column
        // lay itself out again.
        var line = chat[(int)(frame / 20 % chat.Count)];
        line.Value = $"<b><color=#7fe3ff>Tobin:</color></b> machine {frame / 20} is on fire 🔥";
        line.Node.BringToFront();
    }
}
