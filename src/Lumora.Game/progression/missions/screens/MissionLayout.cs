/*
 * Builds the daily missions interface in code, once as a full screen and once as a popup. Both put
 * a timer and a debug button around the same body, which Panels fills with the mission list on the
 * left and the grand prize on the right. Each builder creates its nodes first, hands them to a
 * component through its required properties, and only then connects the buttons to that
 * component's methods. The clip names come from constants of the components, so that both sides
 * agree on them.
 */
namespace Morvi.Progression;

/// <summary>The daily missions, as a screen and as a popup.</summary>
public static class MissionLayout
{
    /// <summary>
    /// Sets the number of flames and of bar clips on the prize meter, and divides the bar into
    /// equal steps.
    /// </summary>
    private const int Slots = 5;
    private const float RowHeight = 108;
    /// <summary>
    /// Shared by the prize card, the space the list leaves free for it, and the offset of the
    /// screen's debug button.
    /// </summary>
    private const float PrizeWidth = 400;

    public static Node Screen()
    {
        var page = Kit.Page(UIScenes.MISSION, "DAILY MISSIONS");
        Timer(page.Header).At(Anchor.Right);
        var debug = DebugButton(page.Header).At(Anchor.Right, PrizeWidth + 20);
        Panels(page.Body, RowHeight);
        // The component has to exist before the click is connected, because the handler is one of
        // its own methods.
        var screen = page.Node.Add(new UIMissionScene { uiRoot = page.Node, debugButton = debug.Node, debugPanel = DebugPanel(page.Node) });
        debug.OnClick(screen.OnDebugButtonClicked);
        return page.Node;
    }

    /// <summary>
    /// Returns the component and not its node, unlike Screen, and uses rows of height 100 instead
    /// of 108.
    /// </summary>
    public static UIMissionPopup Popup()
    {
        var frame = Kit.Popup("MissionPopup", "DAILY MISSIONS", 1280, 730);
        Timer(frame.Window).At(Anchor.TopLeft, Metrics.Margin, 22);
        var debug = DebugButton(frame.Window).At(Anchor.TopRight, 80, 20);
        var proceed = frame.Actions().Button("CONTINUE");
        Panels(frame.Body, 100);
        var popup = frame.Node.Add(new UIMissionPopup
        {
            closeButton = frame.Close.Node,
            debugButton = debug.Node,
            debugPanel = DebugPanel(frame.Node),
        });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        proceed.OnClick(popup.OnProceedButtonClicked);
        debug.OnClick(popup.OnDebugButtonClicked);
        return popup;
    }

    /// <summary>
    /// Starts hidden in both layouts, so it appears only when the component that receives its node
    /// turns it on.
    /// </summary>
    private static KitButton DebugButton(IHasNode parent) => parent.Button("DEBUG", ButtonStyle.Quiet).Small().Hidden();

    private static UIMissionTimerPanel Timer(IHasNode parent)
    {
        var pill = parent.Row(10, padding: new Insets(12, 7, 18, 7)).Named("Timer").Paint(Surfaces.Pill);
        pill.Icon(Art.Clock, 28);
        pill.Label("NEW MISSIONS IN", TextStyles.Overline);
        return pill.Node.Add(new UIMissionTimerPanel { timerText = pill.Label("", TextStyles.Timer).Tint(Palette.GoldLight) });
    }

    private static void Panels(Node body, float rowHeight)
    {
        // Keeps 420 units free on the right: 400 for the prize card and 20 as a gap.
        var list = body.Box("Missions").Fill(0, 0, PrizeWidth + 20, 0);
        list.Add(new UIMissionListPanel
        {
            container = list.Column().Stretching().Fill().Node,
            emptyState = list.EmptyState("No missions today. Come back tomorrow!", Art.Missions).Node,
            missionItemReference = () => Row(rowHeight),
        });
        Prize(body);
    }

    /// <summary>
    /// Builds one row with two overlapping layers, a waiting placeholder and the real content. The
    /// list panel calls this through its factory each time it needs another row.
    /// </summary>
    private static UIMissionItem Row(float height)
    {
        var card = Kit.Item("Mission", 900, height, Surfaces.Card);
        // Grey shapes standing where the icon, the name and the description will be. They take no
        // input, so they do not block the content.
        var waiting = card.Box("Waiting").Untouchable();
        waiting.Panel(Surfaces.Track).Size(80).At(Anchor.Left, 16);
        waiting.Panel(Surfaces.Track).Size(190, 16).At(Anchor.Left, 114, 15);
        waiting.Panel(Surfaces.Track).Size(310, 12).At(Anchor.Left, 114, -16);

        var content = card.Box("Content");
        var icon = content.Panel(Surfaces.Showcase).Size(84).At(Anchor.Left, 14).Icon(Art.Missions, 66);
        var heading = content.Row(10, Anchor.Left).At(Anchor.Left, 114, 17);
        var name = heading.Label("", TextStyles.Heading).MaxWidth(270);
        var description = content.Row(6, Anchor.Left).At(Anchor.Left, 114, -17).MaxWidth(380);

        var reward = content.Amount(Art.Coin, align: Anchor.Left).At(Anchor.Right, 236).Width(140);
        // Progress, claim button and claimed mark share this box, so the row component is given
        // all three nodes to switch between.
        var status = content.Box("Status").DockRight(200, 22);
        var progress = status.Column(8).Named("Progress");
        var claim = status.Button("CLAIM", ButtonStyle.Buy).Size(190, 56).Silent().Pulsing();
        var claimed = status.Amount(Art.Done, "CLAIMED", TextStyles.Heading).PoppingIn();
        claimed.Label.Tint(Palette.Positive);
        var debug = content.IconButton(Icons.Plus, 28).At(Anchor.TopLeft, 4, 4);

        // The waiting clip hides the content and pulses the placeholder in a loop. The entrance
        // clip reverses that: it shows the content, fades the placeholder out and slides the
        // content in from 22 units to the left.
        var row = card.Node.Add(new UIMissionItem
        {
            icon = icon,
            nameText = name,
            difficultyTag = heading.Tag(""),
            descriptionText1 = description.Label().Shrinks(),
            descriptionIcon = description.Icon(Art.Coin, 20),
            descriptionText2 = description.Label().Shrinks(),
            rewardText = reward.Label,
            progressObject = progress.Node,
            progressText = progress.Label("", TextStyles.Timer).MaxWidth(190),
            progressFill = progress.Progress(0, 14).Width(190),
            collectObject = claim.Node,
            completedObject = claimed.Node,
            debugProgressButton = debug.Node,
            animator = card.Animated(
                new Clip(UIMissionItem.WaitingClip, 1.2f, ClipWrap.Loop).Show(content, false).Fade(waiting, 0.5f, 1, 0.5f),
                new Clip(UIMissionItem.EntranceClip, 0.4f).Show(content, true).Fade(waiting, 1, 0, 0)
                    .Fade(content, 0, 1).MoveX(content, -22, 0)),
        });
        claim.OnClick(row.GiveReward);
        debug.OnClick(row.OnDebugButtonClicked);
        return row;
    }

    /// <summary>
    /// Builds the prize card: the stage with the trophy, the reward amount, and the meter whose bar
    /// and flames follow the claimed missions.
    /// </summary>
    private static void Prize(Node body)
    {
        var card = body.Panel(Surfaces.Featured, "GrandPrize").DockRight(PrizeWidth);
        card.Label("GRAND PRIZE", TextStyles.Title).DockTop(44, 20, 20);
        var stage = card.Spot("Stage").Size(300).At(Anchor.Top, 0, 56);
        var rays = stage.Rays(330);
        var trophy = stage.Icon(Art.Trophy, 220).Named("Trophy");
        var sparks = stage.Sparks(40);
        var twinkle = stage.Sparkles().Fill(30);
        var won = stage.Ribbon("COMPLETE!", 330).At(Anchor.Bottom, 0, 4).CentrePivot();
        var reward = card.Amount(Art.Coin, "", TextStyles.BigNumber).At(Anchor.Bottom, 0, 168).MaxWidth(350);
        card.Label("Claim every mission to light the flames", TextStyles.Body).DockBottom(24, 128, 20);

        var meter = card.Well("Meter").DockBottom(88, 22, 20);
        // The bar starts 14 units in and is 305 wide. The flame positions below repeat both
        // numbers, so they must change together.
        var bar = meter.Progress(0, 14, Surfaces.Bar(Palette.Danger, Palette.Gold)).At(Anchor.Left, 14).Width(305);
        // Each flame sits where its step of the bar ends. With five slots the steps are 61 units,
        // which puts the centres at 75, 136, 197, 258 and 319.
        var flames = Enumerable.Range(1, Slots).Select(slot => Flame(meter, 14 + 305f * slot / Slots)).ToArray();
        // One clip per slot moves the bar over that slot's share only; the clip for slot 3 runs
        // from 0.4 to 0.6. The float operands matter, since integer division would give 0 for all
        // but the last step.
        var barClips = Enumerable.Range(1, Slots).Select(slot => new Clip($"{UIMissionOverallPanel.BarClipPrefix}{slot}", 0.5f)
            .Drive(value => bar.Value = value, (slot - 1f) / Slots, (float)slot / Slots));

        // The win clip takes the rays from 0.4 to 1, the levels of the idle and the won clip, and
        // brings the trophy back to scale 1 and rotation 0, so it can lead from one resting clip
        // to the other without a jump.
        card.Node.Add(new UIMissionOverallPanel
        {
            barFillImage = bar,
            flameParticles = flames,
            barAnimator = meter.Animated([.. barClips]),
            overallRewardText = reward.Label,
            trophyAnimator = stage.Animated(
                Resting(UIMissionOverallPanel.TrophyIdleClip, isWon: false),
                Resting(UIMissionOverallPanel.TrophyWonClip, isWon: true),
                new Clip(UIMissionOverallPanel.TrophyWinClip, 1.4f)
                    .Show(won.Node, true)
                    .Fade(rays.Node, 0.4f, 1)
                    .Scale(trophy.Node, 1, 0.85f, 1.25f, 1)
                    .Rotate(trophy.Node, 0, -8, 8, -5, 0)
                    .Cue(0.6f, sparks.Play)
                    .During(0.8f, 1.3f, Ease.OutBack)
                    .Scale(won.Node, 0, 1)),
        });

        // Makes the looping clip for before or after the win. Both let the trophy bob by 8 units;
        // only the won one shows the ribbon and the twinkle and keeps the rays at full strength.
        Clip Resting(string name, bool isWon) => new Clip(name, 3, ClipWrap.Loop)
            .Show(won.Node, isWon)
            .Show(twinkle.Node, isWon)
            .Fade(rays.Node, isWon ? 1 : 0.4f)
            .MoveY(trophy.Node, 0, 8, 0);
    }

    /// <summary>
    /// Puts a lit flame over a grey socket and returns its animator. The x given is the centre of
    /// the socket.
    /// </summary>
    private static UILegacyAnimator Flame(IHasNode meter, float x)
    {
        const float Size = 48;
        // Half the size is taken off to centre the socket, so x = 75 places its left edge at 51.
        var socket = meter.Panel(Surfaces.Socket, "Socket").Size(Size).At(Anchor.Left, x - Size / 2);
        socket.Icon(Art.Flame, 30).Tint(Palette.Faint.WithAlpha(0.5f)).Greyscale = true;
        // Only the lit layer is hidden, which leaves the grey flame visible until the slot is lit.
        var lit = socket.Panel(Surfaces.SocketLit, "Flame").Size(Size).Hidden();
        var flame = lit.Icon(Art.Flame, 44).At(Anchor.Bottom, 0, 7);
        return lit.Animated(
            new Clip("glow", 0.6f).Scale(lit.Node, 0.3f, 1.5f, 1),
            new Clip("idle", 0.9f, ClipWrap.Loop).ScaleY(flame.Node, 1, 1.1f, 0.97f, 1)).Node.Add<UILegacyAnimator>();
    }

    /// <summary>
    /// Builds the developer popup inside the given parent and leaves it hidden. The panel fills its
    /// lists whenever it is enabled, so they need no options here.
    /// </summary>
    private static Node DebugPanel(Node parent)
    {
        var frame = Kit.Popup("MissionDebugPanel", "MISSION TOOLS", 760, 400);
        frame.Node.Paint(Surfaces.Scrim).Hidden().Node.SetParent(parent);
        var lists = frame.Body.Row().At(Anchor.Top, 0, 16);
        var panel = frame.Node.Add(new UIMissionDebugPanel
        {
            dropDownSlots = lists.DropDown().Named("Slots").Width(150),
            dropDownTypes = lists.DropDown().Named("Types").Width(340),
            dropDownTiers = lists.DropDown(hint: "No tiers").Named("Tiers").Width(190),
        });
        // A new slot reloads both the type and the tier list, while a new type reloads only the
        // tiers.
        panel.dropDownSlots.ValueChanged += panel.SelectSlot;
        panel.dropDownTypes.ValueChanged += panel.SelectMission;
        frame.Body.Button("APPLY").At(Anchor.Top, 0, 96).OnClick(panel.ApplyChangeMission);

        var actions = frame.Actions();
        actions.Button("NEW DRAW", ButtonStyle.Secondary).OnClick(panel.GenerateNewMissions);
        actions.Button("RESET PROGRESS", ButtonStyle.Secondary).Width(240).OnClick(panel.ResetProgress);
        actions.Button("END IN 10 S", ButtonStyle.Secondary).OnClick(panel.SetTenSecondTime);
        frame.Close.OnClick(panel.CloseDebugPanel);
        return frame.Node;
    }
}
