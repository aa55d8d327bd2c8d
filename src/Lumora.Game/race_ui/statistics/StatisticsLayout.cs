/*
 * Builds the statistics popup as a node tree: a well with each machine's last places, a well with
 * the races since it last placed, an empty state over both and a debug column. Only the frames,
 * captions and stripes are made here. The machine columns and their cells are handed to the two
 * panels as factory methods, which run when the popup fills its tables. Stripes and cells take
 * their heights from the same constants, and that is what keeps a caption level with its figures.
 */
namespace Morvi.RaceUI;

/// <summary>The statistics: two tables that share their twelve columns.</summary>
internal static class StatisticsLayout
{
    private const float CaptionsWidth = 160;
    private const float ColumnWidth = 76;
    private const float HeadHeight = 58;
    private const float RaceHeight = 50;
    private const float CountHeight = 42;
    private const float CountsHeadHeight = 40;

    /// <summary>
    /// One caption for each row of a places column, the latest race first. The length also sets the
    /// height of the well and of the columns, so it has to agree with MACHINE_COLUMN_RANK_COUNT,
    /// which decides how many cells are filled.
    /// </summary>
    private static readonly string[] Races = ["Last race", "2 races ago", "3 races ago", "4 races ago", "5 races ago"];

    public static UIStatisticsPopup Build()
    {
        // The width leaves 12 × 76 = 912 for the machine columns, between the captions and the
        // inset of 8 at the right.
        var frame = Kit.Popup("Statistics", "STATISTICS", CaptionsWidth + 12 * ColumnWidth + 2 * Metrics.Margin + 8, 616);
        var raceId = frame.Window.Label("", TextStyles.Caption).AlignLeft().Size(240, 22).At(Anchor.TopLeft, 28, 32);
        var main = frame.Body.Box("Tables");

        // 58 + 5 × 50 + 8 = 316 high; the last 8 matches the bottom inset that Columns leaves.
        var places = main.Well("Last races").DockTop(HeadHeight + Races.Length * RaceHeight + 8);
        places.Label("PLACES", TextStyles.Heading).FontSize(18).At(Anchor.TopLeft, 20, 20);
        foreach (var (index, caption) in Races.Index())
            Stripe(places, HeadHeight, RaceHeight, index).Label(caption, TextStyles.SmallStrong).At(Anchor.Left, 12);

        var counts = main.Well("Podiums").DockBottom(CountsHeadHeight + 3 * CountHeight + 8);
        counts.Label("RACES SINCE LAST PLACED", TextStyles.Heading).FontSize(18).At(Anchor.TopLeft, 20, 10);
        for (int place = 1; place <= 3; place++)
        {
            // Places count from 1 and stripes from 0, so first place lands on stripe 0, the row
            // that the counts column fills with index 0.
            var caption = Stripe(counts, CountsHeadHeight, CountHeight, place - 1);
            caption.Amount(Art.Medal(place), $"{StringUtils.ToOrdinalNumberString(place)} place", TextStyles.SmallStrong)
                .At(Anchor.Left, 8).Icon.Size(30);
        }

        // Covers the same box as both wells and starts hidden; the popup shows it while the
        // history is empty.
        var empty = main.Panel(Surfaces.Well, "Empty").Fill().Hidden();
        empty.EmptyState("No race has finished at this table yet. The first result will appear here.", Art.CheckeredFlag);

        // The places start at 0 because their columns bring a head of their own. The counts start
        // below the heading, since their columns hold nothing but cells.
        var popup = frame.Node.Add(new UIStatisticsPopup
        {
            lastRankPanel = Columns(places, "Places", 0).Add(new UIStatisticsLastRankPanel { columnObjReference = PlacesColumn }),
            rankToppedPanel = Columns(counts, "Counts", CountsHeadHeight)
                .Add(new UIStatisticsRankToppedPanel { columnObjReference = CountsColumn }),
            mainPanel = main,
            debugPanel = Debug(frame.Body),
            panel = raceId.Node,
            label = raceId,
            emptyState = empty.Node,
        });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// Docks row `index` below the table's head: in the places table, row 2 starts at 58 + 2 × 50 =
    /// 158. Even rows are tinted and odd ones are fully transparent, yet both exist, because the
    /// captions are hung on them.
    /// </summary>
    private static Panel Stripe(Panel table, float top, float height, int index) => table
        .Panel(Surfaces.Solid(Palette.Lilac.WithAlpha(index % 2 == 0 ? 0.12f : 0), 10), "Stripe")
        .DockTop(height, top + index * height, 8);

    private static Node Columns(Panel table, string name, float top) =>
        table.Row(0, Anchor.TopLeft).Named(name).Fill(CaptionsWidth, top, 8, 8).Node;

    private static Node Column(float height)
    {
        var column = new Node("Column").Size(ColumnWidth, height);
        column.Add(new ColumnLayout { Alignment = Alignment.Top });
        return column;
    }

    private static UIStatisticsLastRaceColumn PlacesColumn()
    {
        var column = Column(HeadHeight + Races.Length * RaceHeight);
        // The head is as high as the table's, so the first place lies level with stripe 0. The
        // icon has no sprite until SetMachineId picks the number.
        var number = column.Spot("Head").Size(ColumnWidth, HeadHeight).Icon(null).Size(44, 37);
        return column.Add(new UIStatisticsLastRaceColumn
        {
            rankObjReference = Place,
            numSpriteSource = column.NumberBadges(),
            machineNumberIcon = number,
        });
    }

    private static UIStatisticsLastRaceRank Place()
    {
        var cell = new Node("Place").Size(ColumnWidth, RaceHeight);
        return cell.Add(new UIStatisticsLastRaceRank
        {
            placeIcon1st = Medal(1),
            placeIcon2nd = Medal(2),
            placeIcon3rd = Medal(3),
            placeIconNth = cell.Panel(Surfaces.Track, "Plate").Size(54, 28).Node,
            placeTextNth = cell.Label("", TextStyles.SmallStrong).Tint(Palette.Muted).Size(50, 24),
        });

        // All three medals are built into the cell, and SetRank then switches on the one that
        // fits.
        Node Medal(int place) => cell.Icon(Art.Medal(place), 46).Named($"Medal {place}").Node;
    }

    private static UIStatisticsRankToppedColumn CountsColumn() =>
        Column(3 * CountHeight).Add(new UIStatisticsRankToppedColumn { rankObjReference = Count });

    private static UIStatisticsRankToppedItem Count()
    {
        var cell = new Node("Count").Size(ColumnWidth, CountHeight);
        return cell.Add(new UIStatisticsRankToppedItem { rankedToppedIndex = cell.Label("", TextStyles.Number).FontSize(20).Fill() });
    }

    private static Node Debug(Node body)
    {
        var column = body.Column(16, Anchor.Center).Named("Debug").Hidden();
        column.Label("Preview a winner's banner", TextStyles.Message);
        var panel = column.Node.Add<UIGameDebugPanel>();
        // Each pass has its own `multiplier`, so each button previews the figure that it shows.
        foreach (int multiplier in (int[])[50, 25, 10, 5])
            column.Button($"×{multiplier}", ButtonStyle.Secondary).OnClick(() => panel.Preview(multiplier));
        return column.Node;
    }
}
