/*
 * Builds each betting control as a tree of nodes, gives it its clips, then adds the component that
 * runs it and connects the taps. That order matters, because a component is handed nodes that must
 * already exist and its methods can be connected only once it has been created. The chip row makes
 * its chips through Chip and moves the Look node it gets back for each. The repeat and close
 * buttons share Entering, which supplies the frame and the two clips that BoardButton plays.
 */
namespace Morvi.TableGame;

/// <summary>The controls of the betting phase. Each has its own size and starts hidden; the race screen places them.</summary>
public static class BettingLayout
{
    public const float ChipRowWidth = 58;
    /// <summary>
    /// Four pitches of 52 and 8 more make 216. The lowest slot starts 4 above the bottom edge, so
    /// the same 4 is left over the top slot.
    /// </summary>
    public const float ChipRowHeight = ChipCount * ChipPitch + 8;
    public const float ButtonWidth = 190;
    public const float ButtonHeight = 56;

    private const int ChipCount = 4;
    private const float ChipPitch = 52;
    /// <summary>
    /// A face is 48 wide and 49.92 high, which fits the pitch of 52, so neighbouring chips at rest
    /// do not overlap.
    /// </summary>
    private const float ChipSize = 48;

    /// <summary>A machine's four chips, the smallest at the bottom.</summary>
    public static UiBetsButtonGroup ChipRow(IHasNode parent)
    {
        var root = parent.Spot("Chips").Size(ChipRowWidth, ChipRowHeight).Hidden();
        var board = root.Panel(Surfaces.ChipBoard, "Board").Fill().Untouchable();
        // Made into an array because it is gone through twice below; a lazy query would build a
        // second set of chips on the second pass.
        var chips = Enumerable.Range(0, ChipCount).Select(index => Chip(root, index)).ToArray();

        // The chips rise out of one stack into their places and sink back into it, but each takes its taps in its own place from
        // the first frame: the player aims at where a chip comes to stand, and a chip on its way takes none meant for another.
        var enter = new Clip(UiBetsButtonGroup.InClip, 0.45f).Fade(root, 0, 1, 1);
        var leave = new Clip(UiBetsButtonGroup.OutClip, 0.2f).Eased(Ease.InCubic).Fade(root, 1, 0);
        foreach (var (index, (_, look)) in chips.Index())
        {
            // Chip 0 starts 12 below its place at once, and chip 3 starts 168 below at 0.15 and
            // arrives at 0.44, just inside the clip's 0.45. A fifth chip would end at 0.49, so the
            // clip would have to grow with it.
            enter.During(0.05f * index, 0.29f + 0.05f * index, Ease.OutBack).MoveY(look, -ChipPitch * index - 12, 0);
            // Each chip sinks to where the lowest one stands: chip 2 goes down by 104, and chip 0
            // stays where it is.
            leave.MoveY(look, 0, -ChipPitch * index);
        }

        root.Animated(enter, leave);
        UIBetsSelectButton[] buttons = [.. chips.Select(chip => chip.Button)];
        return root.Add(new UiBetsButtonGroup { betsButton = buttons, backColoredBoard = board, animator = root.Add<UILegacyAnimator>() });
    }

    /// <summary>
    /// The repeat and stop buttons fill the same body, and UIPreviousBetButton shows one or the
    /// other as auto bet goes on and off.
    /// </summary>
    public static UIPreviousBetButton RepeatButton(IHasNode parent)
    {
        var (root, body, animator) = Entering(parent, "RepeatBet", UIPreviousBetButton.InClip, UIPreviousBetButton.OutClip);
        var repeat = body.Button("REPEAT", ButtonStyle.Secondary).WithIcon(Icons.Repeat).Silent().Fill();
        var hint = repeat.Panel(Surfaces.Pill, "Hint").At(Anchor.Top, 0, -15).Size(132, 22).Untouchable();
        var progress = hint.Progress(height: 16).Fill(3).Hidden();
        hint.Label("HOLD FOR AUTO", TextStyles.Tag).FontSize(11).Fill(6, 0);
        var cancel = body.Button("STOP AUTO", ButtonStyle.Danger).WithIcon(Icons.Close).Fill().Hidden();
        // Both clips belong to one player on the body and are chosen by name: the first when the
        // button is shown, the second when auto bet begins, which also turns the icon once around
        // its centre.
        var face = body.Animated(
            Clips.Bump(repeat, UIPreviousBetButton.FaceClip),
            Clips.Bump(repeat, UIPreviousBetButton.AutoBetClip).Rotate(repeat.Icon.CentrePivot().Node, 0, -360));

        var button = root.Add(new UIPreviousBetButton
        {
            animator = animator,
            betButton = repeat,
            cancelAutoBetButton = cancel,
            autoBetVfx = face,
            holdProgress = progress,
        });
        repeat.Clicking += repeat.Node.Add<RepeatBetButtonAudioPlayer>().PlayAudio;
        repeat.OnClick(button.OnApplyPreviousBetButtonClicked);
        // A press and its release are passed on apart from the click, because the component times
        // the hold itself between the two.
        repeat.PointerDown += button.OnAutoBetHeldDown;
        repeat.PointerUp += button.OnAutoBetHeldUp;
        cancel.OnClick(button.OnCancelAutoBetClicked);
        return button;
    }

    public static UICloseBetButton CloseButton(IHasNode parent)
    {
        var (root, body, animator) = Entering(parent, "CloseBets", UICloseBetButton.InClip, UICloseBetButton.OutClip);
        var button = root.Add(new UICloseBetButton { animator = animator });
        body.Button("CLOSE BETS", ButtonStyle.Buy).Fill().OnClick(button.OnCloseBetButton);
        return button;
    }

    /// <summary>It shows and hides itself.</summary>
    public static UIAutoBetIndicator AutoBetIndicator(IHasNode parent)
    {
        var root = parent.Spot("AutoBet").Size(ButtonWidth, 48);
        // Only the pill is hidden. The component sits on the root, which stays active, so that it
        // can start and hear the events that bring the pill up.
        var pill = root.Panel(Surfaces.Pill with { Border = Palette.Gold }, "Indicator").Fill().Hidden();
        pill.Icon(Icons.Repeat, 24).Tint(Palette.Gold).At(Anchor.Left, 14);
        pill.Label("AUTO BET", TextStyles.Overline).FontSize(11).At(Anchor.TopLeft, 48, 6);
        var amount = pill.Label("0", TextStyles.Strong).AlignLeft().At(Anchor.BottomLeft, 48, 5).Size(100, 22);
        pill.Icon(Icons.Close, 18).Tint(Palette.Muted).At(Anchor.Right, 15);

        var indicator = root.Add(new UIAutoBetIndicator { indicatorObject = pill.Node, betAmountText = amount });
        pill.Clickable().OnClick(indicator.OnIndicatorClicked);
        return indicator;
    }

    /// <summary>
    /// This one does not go through Entering: it has no clips, is not hidden here and sets only its
    /// width.
    /// </summary>
    public static TableGameSwitcher TableSwitcher(IHasNode parent)
    {
        var button = parent.Button("Next table", ButtonStyle.Secondary).WithIcon(Icons.Forward).Width(250);
        var switcher = button.Node.Add(new TableGameSwitcher { switchTextField = button.Label, switchButton = button });
        button.OnClick(() => switcher.OnTableSwitchButton());
        return switcher;
    }

    /// <summary>
    /// Callers put their controls in Body, which the clips animate, and their component on Root,
    /// whose Active flag BoardButton switches. The clip names must be the ones the component passes
    /// to its base class, or its animator would be asked for a clip that is not there.
    /// </summary>
    private static (Node Root, Node Body, UILegacyAnimator Animator) Entering(IHasNode parent, string name, string inClip, string outClip)
    {
        var root = parent.Spot(name).Size(ButtonWidth, ButtonHeight).Hidden();
        var body = root.Box("Body");
        root.Animated(Clips.In(body, inClip), Clips.Out(body, outClip));
        return (root, body, root.Add<UILegacyAnimator>());
    }

    /// <summary>A chip, with what it looks like, which moves while the chip stays in its place.</summary>
    private static (UIBetsSelectButton Button, Node Look) Chip(Node row, int index)
    {
        // The flipping coin goes under the slot, and so starts from its own chip.
        var slot = row.Spot($"Slot{index + 1}").At(Anchor.Bottom, 0, 4 + index * ChipPitch).Size(ChipRowWidth, ChipPitch);
        var root = slot.Box($"Chip{index + 1}");
        // The hit area is on the chip's root, beside Look and not in it, and the pictures are
        // untouchable, so moving the look leaves the tap area in place.
        root.Add<HitArea>();
        var look = root.Box("Look");
        var highlight = look.Icon(Art.Glow, ChipSize * 2).Named("Highlight").Untouchable().Hidden();
        var face = look.Spot("Face").Size(ChipSize, ChipSize * 1.04f).Untouchable();
        var image = face.Picture(Art.BlankChip).Fill();
        face.Picture(Art.ChipMarks).Fill();
        var value = face.Label("", TextStyles.Tag).At(Anchor.Center, 0, 1.5f).Size(31, 20);
        var padlock = face.Picture(Art.LockedChip).Named("Lock").Fill().Hidden();

        // Under the value, so that a locked chip does not beckon.
        var ring = value.Panel(Surfaces.Outline(Palette.GoldLight, Mask.Round), "Hint").Size(ChipSize).Hidden();
        // Each ring starts 0.12 after the one below, so the beckoning runs up the row. Chip 3 runs
        // from 0.36 to 1.26, which still fits the loop of 1.3.
        var beckon = new Clip("beckon", 1.3f, ClipWrap.Loop)
            .During(0.12f * index, 0.9f + 0.12f * index, Ease.OutCubic)
            .Scale(ring.Node, 0.95f, 1.4f)
            .Fade(ring.Node, 0, 1, 0);

        var button = root.Add<Button>();
        button.StateChanged += state =>
        {
            highlight.Node.Active = state is ControlState.Hovered or ControlState.Pressed;
            // The scale is set on the face alone, so hovering or pressing leaves the highlight's
            // size and the look's movement as they are.
            face.Scale = new(state switch { ControlState.Hovered => 1.1f, ControlState.Pressed => 0.94f, _ => 1 });
        };
        button.Clicking += button.Node.Add<BetButtonAudioPlayer>().PlayAudio;

        var chip = root.Add(new UIBetsSelectButton
        {
            valueText = value,
            onboardingAnimation = ring.Animated(beckon),
            flipAnimation = FlippingCoin,
            buttonImage = image,
            buttonImageHL = highlight,
            lockImage = padlock,
            betButton = button,
        });
        button.OnClick(chip.OnBetsButtonClicked);
        return (chip, look);
    }

    /// <summary>
    /// The coin rises from 8 to 64 and fades while its width shrinks to a tenth and back twice,
    /// which looks like turning over. The clip and the node's lifetime share one constant, so the
    /// coin is not removed in mid-flight and does not linger afterwards.
    /// </summary>
    private static Node FlippingCoin()
    {
        const float seconds = 0.55f;
        var root = new Node("FlippingCoin").Untouchable();
        var coin = root.Icon(Art.Coin, 34).Node;
        root.Add(new UIDestroyAfterTime { displayTime = seconds });
        var flip = new Clip("flip", seconds).MoveY(coin, 8, 64).Eased(Ease.InOutSine).ScaleX(coin, 1, 0.1f, 1, 0.1f, 1).Fade(coin, 1, 1, 0);
        return root.Playing(flip);
    }
}
