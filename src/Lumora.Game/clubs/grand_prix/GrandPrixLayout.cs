/*
 * Builds the node trees of the grand-prix screens in code and hands their parts to the components
 * that drive them. Panel assembles the tab from Banner, Rewards and a scrolling list whose rows
 * come from ClubRow, while Leagues builds a separate popup. Each builder makes its nodes first,
 * then the component that holds them, and connects the buttons last, because the click handlers
 * are methods of that component. Several lists are matched by position, so the order in which
 * nodes are added matters.
 */
namespace Morvi.Clubs;

/// <summary>The grand-prix tab: the league banner over the ranked clubs, the season prize in their place, and the leagues popup.</summary>
public static class GrandPrixLayout
{
    public const float RowHeight = 78;

    /// <summary>
    /// Also places what lies below the banner: the rankings start 14 under it, at 190, and the
    /// prize list 6 under it, at 182.
    /// </summary>
    private const float BannerHeight = 176;
    private const int ExtendedPlaces = 10;

    /// <summary>
    /// The position of a name is its ClubTiers value, from BRONZE at 0 to CHAMPIONS at 3, and the
    /// name equals the tier's wire name. Reordering the list would pair names with the wrong
    /// colours and surfaces.
    /// </summary>
    private static readonly string[] LeagueNames = ["bronze", "silver", "gold", "champions"];

    public static UIClubGrandPrixPanel Panel(Node parent)
    {
        var root = parent.Box("Grand prix");
        // Hidden at first; the panel component receives it as disabledSplash.
        var splash = root.Box("Grand prix off").Hidden();
        splash.EmptyState("The grand prix is taking a break. Come back soon!", Art.Trophy);

        var list = root.ScrollColumn(8).Named("Rankings").Fill(0, BannerHeight + 14, 0, 0);
        list.WhenEmpty("No club has raced in this league yet.", Art.Podium);
        var banner = root.Box("Banner").DockTop(BannerHeight);
        var rewards = Rewards(root.Box("Season prize").Hidden());

        var top = Banner(banner);
        // The list component gets ClubRow as a method, not a finished row, so it can build as many
        // rows as it needs.
        var clubs = list.Node.Add(new UIClubGrandPrixClubsList
        {
            parentReference = list.Content,
            itemReference = ClubRow,
            scrollRect = list.Scroll,
            contentPanel = list.Content,
        });
        var panel = root.Add(new UIClubGrandPrixPanel { disabledSplash = splash, clubsList = clubs, topPanel = top, rewardsPanel = rewards });
        banner.IconButton(Icons.Info, 44, ButtonStyle.Quiet).Named("Leagues info").At(Anchor.TopRight, 14, 14).OnClick(panel.OnInfoButtonClicked);
        return panel;
    }

    /// <summary>One ranked club. The popup of another club shows it too, with clicks off.</summary>
    public static UIClubGrandPrixClubItem ClubRow()
    {
        var root = new Node("Club row").Size(600, RowHeight);
        // Positions 0 to 3 are the league backgrounds, all hidden at first.
        List<Node> backgrounds = [.. LeagueNames.Select((name, tier) => root.Panel(Surfaces.LeagueRow(tier), $"{name} row").Fill().Hidden().Node)];
        // The plain background comes last, at position 4, and is the one visible until the item
        // picks another.
        backgrounds.Add(root.ListRow("Plain row").Fill().Node);

        var place = root.Spot("Place").Size(60).At(Anchor.Left, 14, 0);
        // Medal 1 sits at position 0, so a club's place is one more than the index of its medal.
        List<Node> medals = [.. Enumerable.Range(1, 3).Select(n => place.Icon(Art.Medal(n), 58).Named($"Medal {n}").Hidden().Node)];
        var placeText = place.Label(style: TextStyles.Heading).Named("Position").Fill();

        // The badge's three layers are handed to the item one by one below, so the item sets the
        // pictures itself.
        var badge = root.ClubEmblem(60).At(Anchor.Left, 86, 0);
        var name = root.Label(style: TextStyles.Strong).Named("Club name").Plain().AlignLeft().At(Anchor.TopLeft, 160, 12).Size(330, 28);
        var facts = root.Row(8).Named("Facts").At(Anchor.BottomLeft, 160, 12);
        var flag = facts.Picture().Named("Flag").Size(28, 20);
        facts.Icon(Icons.Users, 18).Tint(Palette.Muted);
        var members = facts.Label(style: TextStyles.Caption).Named("Members");

        var points = root.Row(8).Named("Points").At(Anchor.Right, 22, 0);
        var pointsText = points.Label(style: TextStyles.Number).Named("Points value").Tint(Palette.Gold);
        points.Icon(Art.Trophy, 34);

        var item = root.Add(new UIClubGrandPrixClubItem
        {
            positionBG = medals,
            itemBG = backgrounds,
            positionText = placeText,
            clubNameText = name,
            memberCountText = members,
            pointsText = pointsText,
            flagPicture = flag,
            emblemPicture = badge.Emblem,
            emblemBorder = badge.Frame,
            emblemBG = badge.Bg,
        });
        root.Clickable(14).OnClick(item.OnClubItemClicked);
        return item;
    }

    public static ClubLeaguesPopup Leagues()
    {
        var frame = Kit.Popup("ClubLeagues", "LEAGUES", 760, 620);
        var visit = frame.Actions().Button("VISIT CHAMPIONS", ButtonStyle.Primary).WithIcon(Art.League("champions"), 36).Named("Visit champions")
            .Width(330);
        var info = frame.Window.IconButton(Icons.Help, 52, ButtonStyle.Secondary).Named("How leagues work").At(Anchor.TopLeft, 24, 24);

        (ClubTiers Tier, string Title, string Text)[] leagues =
        [
            (ClubTiers.BRONZE, "BRONZE LEAGUE", "Every club starts here. The season's winner moves up to Silver."),
            (ClubTiers.SILVER, "SILVER LEAGUE", "The winner moves up to Gold, and the last club drops to Bronze."),
            (ClubTiers.GOLD, "GOLD LEAGUE", "The winner joins the Champions, and the last club drops to Silver."),
            (ClubTiers.CHAMPIONS, "CHAMPION'S LEAGUE", "The best clubs of all. The last club drops back to Gold."),
        ];
        var column = frame.Body.Column(10).Stretching().Fill(0, 4, 0, 0);
        List<UIClubLeaguesTierItem> items = [];
        // Reversed so that the champions stand at the top and bronze at the bottom. The popup
        // finds its item by tier and not by position, so this order is only for display.
        foreach (var (tier, title, text) in leagues.Reverse())
        {
            var row = column.ListRow($"{tier} league").Height(96);
            row.Icon(Art.League(tier.WireName()), 76).At(Anchor.Left, 12, 0);
            // The colour is looked up by the enum's number and the icon above by its wire name;
            // DEFAULT, at -1, is not among these rows.
            row.Label(title, TextStyles.Heading).Tint(Palette.League((int)tier)).AlignLeft().At(Anchor.TopLeft, 104, 14).Size(400, 30);
            row.Paragraph(text, TextStyles.Caption).AlignLeft().MaxWidth(460).At(Anchor.TopLeft, 104, 50);
            // Each tag starts hidden; ClubLeaguesPopup.SetData shows the one for the current
            // league.
            var indicator = row.Tag("ON SHOW", Palette.Positive).At(Anchor.Right, 18, 0).Hidden();
            items.Add(row.Node.Add(new UIClubLeaguesTierItem { tier = tier, rankIndicator = indicator.Node }));
        }

        // Placed at 70, 70, at the lower right corner of the help button, which starts at 24 and
        // is 52 wide, so it ends at 76.
        var bubble = frame.Window.Panel(Surfaces.Menu, "Leagues bubble").Size(440, 210).At(Anchor.TopLeft, 70, 70).Hidden();
        bubble.Paragraph(
                "Members win points for their club in every race. When a season ends, each league pays every member of its clubs "
                + "by the club's place, its winner moves up and its last club drops. Then a new season begins.",
                TextStyles.Body)
            .MaxWidth(400)
            .Fill(20);
        // The clip must carry the name the popup plays, because the bubble is switched off in that
        // animation's completion.
        var bubbleAnim = bubble.Animated(Clips.Out(bubble, ClubLeaguesPopup.EXIT_ANIM)).Node.Add<UILegacyAnimator>();

        var popup = frame.Node.Add(new ClubLeaguesPopup { infoBubble = bubble.Node, infoBubbleAnim = bubbleAnim, rankingItems = items });
        info.OnClick(popup.OnInfoButtonClicked);
        visit.OnClick(popup.OnVisitButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static UIClubGrandPrixTopPanel Banner(Node banner)
    {
        List<Node> backgrounds = [];
        // Stays visible as the base layer, so the banner still has a background while the four
        // league ones are hidden.
        banner.Panel(Surfaces.Card, "Plain banner").Fill();
        // Index gives each name with its position, which serves as the tier number for the surface
        // and the colours.
        foreach (var (tier, name) in LeagueNames.Index())
        {
            var background = banner.Panel(Surfaces.LeagueBanner(tier), $"{name} banner").Fill().Hidden();
            background.Rays(260, Palette.League(tier).WithAlpha(0.35f)).At(Anchor.Left, -40, 0);
            background.Icon(Art.League(name), 128).At(Anchor.Left, 22, 0);
            backgrounds.Add(background.Node);
        }

        var league = banner.Label(style: TextStyles.Banner).Named("League").AlignLeft().At(Anchor.TopLeft, 168, 26).Size(460, 40);
        var timer = banner.Pill(Icons.Clock).Named("Season timer").At(Anchor.TopLeft, 168, 78);
        timer.Icon.Tint(Palette.Gold);

        var prizes = banner.Row(18).Named("Top prizes").At(Anchor.BottomLeft, 168, 18);
        List<Text> topThree = [];
        foreach (int place in Enumerable.Range(1, 3))
        {
            var prize = prizes.Row(6).Named($"Prize {place}");
            prize.Icon(Art.Medal(place), 34);
            // Shows the placeholder text until the panel has amounts to fill in. Position 0 is the
            // first place, as in the longer list below.
            topThree.Add(prize.Amount(Art.Coin, Clubhouse.Unknown, TextStyles.Strong).Label);
        }

        var more = banner.Button("ALL PRIZES", ButtonStyle.Secondary).Small().WithIcon(Art.Trophy, 26).Named("All prizes")
            .Size(190, 44).At(Anchor.BottomRight, 18, 18);

        // Attached to the banner but placed below its lower edge, so it hangs over the rankings
        // while it is open.
        var extended = banner.Panel(Surfaces.Menu, "Prize list").Size(340, 420).At(Anchor.TopRight, 14, BannerHeight + 6).Hidden();
        List<Node> extendedBackgrounds = [];
        foreach (var (tier, name) in LeagueNames.Index())
            extendedBackgrounds.Add(extended.Panel(Surfaces.Poster(Palette.League(tier).Darker(0.5f), Palette.Well), $"{name} list").Fill().Hidden().Node);
        extended.Label("PRIZE FOR EACH MEMBER", TextStyles.Overline).DockTop(22, 16);
        // The insets of 48 and 14 leave 358 of the 420 in height. Ten rows of 32 with nine gaps of
        // 4 take 356, so raising ExtendedPlaces also calls for a taller panel.
        var rows = extended.Column(4).Stretching().Fill(20, 48, 20, 14);
        List<Text> all = [];
        foreach (int place in Enumerable.Range(1, ExtendedPlaces))
        {
            var row = rows.Box($"Place {place}").Height(32);
            // The first three places have colours of their own; the others share the soft one.
            row.Label(Ordinal(place), TextStyles.Strong).Tint(place <= 3 ? Palette.Place(place) : Palette.Soft).AlignLeft().Fill(4, 0);
            all.Add(row.Amount(Art.Coin, Clubhouse.Unknown, TextStyles.Strong).At(Anchor.Right, 4, 0).Label);
        }

        var panel = banner.Add(new UIClubGrandPrixTopPanel
        {
            leagueTierText = league,
            durationText = timer.Label,
            panelBG = backgrounds,
            topThreeRewardsList = topThree,
            rightExtPanel = extended.Node,
            rightExtPanelBG = extendedBackgrounds,
            extRewardsList = all,
        });
        // Connected only now, because the handler belongs to the panel component made just above.
        more.OnClick(panel.OnRightPanelClicked);
        return panel;
    }

    private static UIClubGrandPrixRewards Rewards(Node box)
    {
        var card = box.Panel(Surfaces.Showcase, "Prize card").Fill();
        var stage = card.Box("Stage");
        stage.Rays(520, Palette.Gold.WithAlpha(0.35f)).At(Anchor.Top, 0, -70).Spinning(40);
        stage.Label("SEASON PRIZE", TextStyles.Hero).At(Anchor.Top, 0, 24);
        var medalSpot = stage.Spot("Medal").Size(150).At(Anchor.Top, 0, 96);
        // The three medals and the generic badge share one spot, all hidden until showRank picks
        // one of them.
        List<Node> medals = [.. Enumerable.Range(1, 3).Select(n => medalSpot.Icon(Art.Medal(n), 150).Named($"Medal {n}").Hidden().Node)];
        var generic = medalSpot.Box("Place").Hidden();
        generic.Icon(Art.Trophy, 150);
        var placeText = generic.Panel(Surfaces.Glossy(Palette.Accent), "Place badge").Size(76, 42).At(Anchor.Bottom, 0, -8)
            .Label(style: TextStyles.Strong).Fill(4, 0);
        var clubName = stage.Label(style: TextStyles.Heading).Named("Prize club").Plain().At(Anchor.Top, 0, 262).Size(600, 34);
        stage.Label("Every member of your club wins", TextStyles.Caption).At(Anchor.Top, 0, 300);
        var amount = stage.Amount(Art.Coin, "", TextStyles.BigNumber).Named("Prize amount").At(Anchor.Top, 0, 328);
        var claim = stage.Button("CLAIM", ButtonStyle.Buy).Large().Named("Claim prize").Width(280).At(Anchor.Bottom, 0, 26);

        var clips = new List<Clip>();
        // From the best place to the generic one; the further down the list, the smaller and
        // shorter the entrance and idle movements are.
        string[] prefixes = ["first_place", "second_place", "third_place", "generic_place"];
        foreach (var (index, prefix) in prefixes.Index())
        {
            // The overshoot is 1.3 for the first place, then 1.22, 1.14 and 1.06, and the entrance
            // lasts 0.9, 0.8, 0.7 and 0.6 seconds. The clip name joins the prefix and the constant
            // with an underscore, and has to match the name asked of the animator.
            float lift = 1.3f - index * 0.08f;
            clips.Add(new Clip($"{prefix}_{UIClubGrandPrixRewards.ENTRANCE_ANIM}", 0.6f + 0.1f * (3 - index))
                .Eased(Ease.OutBack)
                .Scale(medalSpot.CentrePivot(), 0, lift, 1)
                .Fade(stage, 0, 1));
            // Loops from 1.6 seconds with a swell to 1.12 for the first place down to 1 second and
            // 1.03 for the generic one.
            clips.Add(new Clip($"{prefix}_{UIClubGrandPrixRewards.IDLE_ANIM}", 1.6f - 0.2f * index, ClipWrap.Loop)
                .Eased(Ease.InOutSine)
                .Scale(medalSpot, 1, 1 + 0.03f * (4 - index), 1));
            // The same for all four prefixes: the medal swells to 1.25 and shrinks to nothing
            // while the whole stage fades out.
            clips.Add(new Clip($"{prefix}_{UIClubGrandPrixRewards.CLAIM_ANIM}", 0.45f)
                .Eased(Ease.InCubic)
                .Scale(medalSpot, 1, 1.25f, 0)
                .Fade(stage, 1, 0));
        }

        // All twelve clips, three for each prefix, go to one animator, which tells them apart by
        // name.
        var animator = stage.Animated([.. clips]).Node.Add<UILegacyAnimator>();
        var rewards = box.Add(new UIClubGrandPrixRewards
        {
            clubNameText = clubName,
            rewardsText = amount.Label,
            claimButton = claim,
            canvasGroup = stage.Add<NodeGroup>(),
            mainAnim = animator,
            rankPlaceText = placeText,
            showRank = rank =>
            {
                // The number behind the rank is compared with the medal's position, so 0 shows the
                // first medal. Setting each node on every call also clears the medal of an earlier
                // rank.
                foreach (var (place, medal) in medals.Index())
                    medal.Active = (int)rank == place;
                generic.Active = rank == UIClubGrandPrixRewards.ClubRank.OTHER;
            },
        });
        claim.OnClick(rewards.OnClaimButtonClicked);
        return rewards;
    }

    /// <summary>
    /// Called for the places 1 to ExtendedPlaces, which is 10. The fallback gives "4th" to "10th"
    /// and is right up to 20; a list reaching 21 would need more cases.
    /// </summary>
    private static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => $"{place}th",
    };
}
