/*
 * Times three synthetic scenes with neither the game nor its server: a race, a popup growing over
 * a lobby, and two scrolling lists. Each benchmark opens a stage of its own, builds its nodes from
 * the pieces in SampleParts, draws frames through Timings and hands the figures to the report. In
 * Popup and List the warm-up frames are measured into a Timings that is thrown away, so they take
 * the same path without counting.
 */
using System.Numerics;
using Lumora.Engine;
using static Lumora.Benchmarks.SampleParts;

namespace Lumora.Benchmarks;

/// <summary>The engine alone, on stand-ins for the game's screens.</summary>
internal static class SampleBenchmarks
{
    private const double LongestFrame = 22;

    public static void Race(Report report)
    {
        using var stage = new Stage();
        using var floor = new Floor(stage);
        // The sample race shows the same video frame that the floor scales, so what it takes
        // beyond the floor is the cost of the rest of the scene.
        new Node("Race").Stretch().Spawn().Add(new SampleRace(floor.VideoFrame));
        var timings = Timings.InTurn([floor.Frame, stage.Frame]);
        var (least, race) = (timings[0].Median, timings[1]);
        stage.SavePicture("race");

        report.Note("Floor: scale one video frame and present it", least, "ms");
        report.AtMost("Sample race frame, median", race.Median, 2 * least, "ms");
        report.AtMost("Sample race frame, 99th percentile", race.Percentile(99), Math.Min(4 * least, LongestFrame), "ms");
        report.AtMost("Sample race frame, allocation", race.BytesPerRun, 2048, "bytes");
    }

    public static void Popup(Report report)
    {
        using var stage = new Stage();
        var lobby = SpawnLobby();
        stage.Frame();
        var (opening, growing) = (new Timings(), new Timings());
        // Rounds -5 to -1 only warm up, which leaves 100 opening frames and, at ten steps a round,
        // 1,000 growing ones.
        for (int round = -5; round < 100; round++)
        {
            // Each has a size of its own, so that none finds its frame already rasterised.
            var shade = new Node("Popup", lobby).Stretch();
            var size = new Vector2(1000 + round, 620);
            (round < 0 ? new Timings() : opening).Measure(() =>
            {
                BuildPopup(shade, size);
                Grow(shade, 0.1f);
                stage.Frame();
            });
            // Opacity and scale reach 1 at step 10; step 11 is clamped to 1 and draws the popup at
            // rest once more.
            for (int step = 2; step <= 11; step++)
            {
                Grow(shade, MathF.Min(1, step / 10f));
                (round < 0 ? new Timings() : growing).Measure(stage.Frame);
            }

            if (round == 0)
                stage.SavePicture("popup");
            shade.Destroy();
            // This unmeasured frame takes in the removal, which would otherwise count towards the
            // next opening.
            stage.Frame();
        }

        report.AtMost("Sample popup, opening frame, 99th percentile", opening.Percentile(99), LongestFrame, "ms");
        report.AtMost("Sample popup, growing and fading, 99th percentile", growing.Percentile(99), LongestFrame, "ms");
    }

    /// <summary>
    /// The two lists share one window and take turns, a hundred frames at a time, so that a spell of a busy machine slows both
    /// alike. The first frames after each switch are not counted, as the list that comes back is laid out again.
    /// </summary>
    public static void List(Report report)
    {
        using var stage = new Stage();
        var window = Box(SpawnLobby(), Card, 0, 0, 900, 600);
        window.Add(new Mask());
        Node[] lists = [Scrolling(window, 20), Scrolling(window, 10_000)];
        var timings = new[] { new Timings(), new Timings() };
        // Turns -2 and -1 warm up one list each, and the 18 after them give each list nine turns,
        // or 900 counted frames. Adding 2 or 3 before the remainder keeps the index from going
        // negative, as -1 % 2 is -1 in C#.
        for (int turn = -2; turn < 18; turn++)
        {
            var (shown, hidden) = (lists[(turn + 2) % 2], lists[(turn + 3) % 2]);
            (shown.Active, hidden.Active) = (true, false);
            var measured = turn < 0 ? new Timings() : timings[(turn + 2) % 2];
            // A row takes 64 and its spacing 8, so the middle of 20 rows is 720 and the offset
            // swings between 420 and 1,020. For 10,000 rows the middle is 360,000.
            float middle = shown.Children.Count * 72 / 2f;
            for (int frame = turn < 0 ? -100 : -10; frame < 100; frame++)
            {
                shown.AnchoredPosition = new Vector2(0, middle + 300 * MathF.Sin((float)Time.Game));
                (frame < 0 ? new Timings() : measured).Measure(stage.Frame);
            }
        }

        report.Note("Sample list of 20 scrolling, median", timings[0].Median, "ms");
        report.AtMost("Sample list of 10,000 scrolling, median", timings[1].Median, timings[0].Median * 1.25, "ms");
    }

    private static Node Scrolling(Node window, int count)
    {
        // The height starts at 0 because the fitter sets it from the column of rows; with the
        // pivot at the top edge, the content grows downwards from its position.
        var content = new Node("Content", window) { Size = new Vector2(860, 0), Pivot = new Vector2(0.5f, 1) };
        content.Add(new ColumnLayout { Spacing = 8 });
        content.Add(new SizeFitter { FitHeight = true });
        for (int i = 0; i < count; i++)
            Label(Box(content, Well, 0, 0, 860, 64), $"Player {i}", -300, 0, 200, 40);
        return content;
    }

    private static Node SpawnLobby()
    {
        var lobby = new Node("Lobby").Stretch().Spawn();
        lobby.Add(new Panel { Style = Night });
        for (int i = 0; i < 12; i++)
        {
            var card = Box(lobby, Card, -550 + i % 6 * 220, 110 - i / 6 * 280, 200, 260);
            Picture(card, Chip(i), 0, 40, 140, 140);
            Label(card, $"Host {i + 1}", 0, -80, 180, 30);
        }

        return lobby;
    }

    /// <summary>
    /// Grow relies on what is built here: the group on the shade carries the opacity, and the frame
    /// must stay the shade's first child, as that is the one it scales.
    /// </summary>
    private static void BuildPopup(Node shade, Vector2 size)
    {
        shade.Add(new Panel { Color = Color.Black.WithAlpha(0.6f) });
        shade.Add(new NodeGroup());
        var frame = Box(shade, Card, 0, 0, size.X, size.Y);
        Label(frame, "COIN PACKS", 0, 260, 600, 50).Style = Heading;
        for (int i = 0; i < 8; i++)
        {
            // Two rows of four: pack 5 sits at x -120, y -155 and offers 300,000 for $5.99.
            var pack = Box(frame, Well, -360 + i % 4 * 240, 100 - i / 4 * 255, 224, 240);
            Picture(pack, Chip(i), 0, 50, 110, 110);
            Label(pack, $"{50_000 * (i + 1):N0}", 0, -30, 200, 30);
            Label(Box(pack, Gold, 0, -80, 180, 50), $"${i}.99", 0, 0, 180, 50).Color = Color.FromRgb(0x3a1d00);
        }
    }

    private static void Grow(Node shade, float progress)
    {
        shade.Get<NodeGroup>().Opacity = progress;
        shade.Children[0].Scale = new Vector2(0.7f + 0.3f * progress);
    }
}
