using System.Numerics;

namespace Morvi.RaceUI;

/// <summary>The strip of machine rows. A row is a card, with its car on the track above it and its chips above that.</summary>
internal static class BoardLayout
{
    public const int MachineCount = 12;
    public const float RowWidth = View.Width / MachineCount;

    /// <summary>The part of the strip under the track.</summary>
    public const float CardsHeight = 68;

    public static UIStreamSwitchBoard Board(Node parent)
    {
        var rows = parent.Row(0, Anchor.BottomLeft).Named("Board").DockBottom(RaceScreenLayout.StripHeight).Node;
        return rows.Add(new UIStreamSwitchBoard
        {
            streamButtonRef = Row,
            carPositionSwitcher = rows.Add<UIRaceCarPositionSwitcher>(),
        });
    }

    public static UISpriteSource NumberBadges(this IHasNode owner) =>
        owner.Node.Add(new UISpriteSource { sprites = [.. Enumerable.Range(1, MachineCount).Select(Art.NumberBadge)] });

    /// <summary>A host's picture on a plate, which is all that shows until the picture has come.</summary>
    public static HostThumbnail Thumbnail(this IHasNode parent, float size, float radius)
    {
        var plate = parent.Panel(Surfaces.Solid(Palette.Accent, radius), "Host").Size(size).Untouchable();
        return plate.Node.Add(new HostThumbnail { Picture = plate.Photo(null, radius).Fill() });
    }

    private static UIStreamInfoButton Row()
    {
        var root = new Node("StreamButton").Size(RowWidth, RaceScreenLayout.StripHeight);
        var card = root.Panel(Surfaces.MachineCard, "Card").DockBottom(CardsHeight - 5, 2, 3);
        var trim = card.Panel(Surfaces.MachineTrim, "Trim").DockTop(30).Untouchable();
        var portrait = card.Thumbnail(31, 8).At(Anchor.TopLeft, 5, 5);
        var number = card.Icon(null).Size(20, 17).At(Anchor.TopLeft, 41, 4);
        var name = card.Label("", TextStyles.SmallStrong).FontSize(14).Plain().AlignLeft().At(Anchor.TopLeft, 41, 20).Size(64, 17);
        var freeSpin = card.Tag("FREE", Palette.Live).Named("Free spins").At(Anchor.TopRight, 4, 4).Size(40, 16).Hidden().Pulsing();
        freeSpin.Label.FontSize(10);
        freeSpin.Node.Get<RowLayout>().Padding = 0;

        var plate = card.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.8f), 7), "Plate").DockBottom(21, 3, 4).Untouchable();
        var gold = plate.Panel(Surfaces.Staked, "Staked").Fill().Hidden();
        // Bets and the machines' balances are coins, and read so.
        var amount = plate.Row(3).Named("Amount").At(Anchor.Center);
        amount.Icon(Art.Coin, 13);
        var value = amount.Label("0", TextStyles.MachineValue).Named("Value");
        var gain = plate.Animated(new Clip("gain", 0.35f).Scale(value.CentrePivot().Node, 1.35f, 1));

        var mark = root.Spot("Place").At(Anchor.Bottom, 0, CardsHeight);
        var holder = root.Spot("Car holder").At(Anchor.Bottom, 0, CardsHeight).Untouchable();
        var (car, pennant, boost) = CarLayout.Build(holder);
        var carPosition = root.Add(new UIRaceCarPositionElement { positionMark = mark, currentPositionHolder = holder });
        // A machine without the player's coins reads 0 quietly, so that the staked ones stand out.
        bool staked = false, empty = true;
        void Paint() => value.Color = staked ? Palette.InkOnGold : empty ? Palette.Faint : Palette.Soft;
        gold.Node.Add(new Announcer(isStaked =>
        {
            staked = isStaked;
            pennant.Active = isStaked;
            Paint();
        }));
        Paint();
        freeSpin.Node.Add(new Announcer(isFree => boost.Active = isFree));

        // Behind the chips, so that a tap that comes after they have gone is still heard. It is the stage there, and so lets the
        // chips that come over it take a tap from their first frame.
        var chipsPlace = root.Backdrop("Chips place").Size(BettingLayout.ChipRowWidth, BettingLayout.ChipRowHeight);
        chipsPlace.Node.At(Anchor.Bottom, 0, RaceScreenLayout.StripHeight + 4);
        var chips = BettingLayout.ChipRow(root).At(Anchor.Bottom, 0, RaceScreenLayout.StripHeight + 4);
        var enter = Clips.SlideIn(card, 0, -CardsHeight, UIStreamInfoButton.InClip).Fade(holder, 0, 1).MoveX(holder, 60, 0);
        var leave = Clips.SlideOut(card, 0, -CardsHeight, UIStreamInfoButton.OutClip).Fade(holder, 1, 0);
        root.Animated(enter, leave);

        var button = card.Node.Add<Button>();
        var row = root.Add(new UIStreamInfoButton
        {
            dealerNameText = name,
            dealerImage = portrait,
            numberImage = number,
            numberImageSource = root.NumberBadges(),
            betValueText = value,
            freeSpinIndicator = freeSpin.Node,
            hasBetIndicator = gold.Node,
            carAnimation = car,
            buttonColors = [.. Enumerable.Range(1, MachineCount).Select(Palette.Machine)],
            betsButtonGroup = chips,
            canvasGroup = NodeGroup.Of(root),
            animator = root.Add<UILegacyAnimator>(),
            button = button,
            carPosition = carPosition,
            colouredParts = [trim],
        });
        row.Gained += () => gain.Play();
        row.ShowsNothing += isEmpty =>
        {
            empty = isEmpty;
            Paint();
        };
        button.StateChanged += state => card.Node.Scale = new Vector2(state == ControlState.Hovered ? 1.04f : 1);
        button.Clicking += Kit.PlayClick;
        button.OnClick(() => UIActionSelectPopup.OpenFor(row));
        chipsPlace.OnClick(row.OnChipsPlaceTapped);
        return row;
    }
}
