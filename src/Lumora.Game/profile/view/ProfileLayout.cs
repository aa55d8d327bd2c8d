/*
 * Assembles the two profile popups from one shared Sheet, which holds the frame, the card, the two
 * pages and the club. Own and Other each create a Sheet, add their own buttons and content, and
 * then add the popup component with references to the parts. Click handlers are connected last,
 * because they are methods of that component. Own also adds the debug editor, which takes itself
 * away again outside a debug build.
 */
using Morvi.Progression;

namespace Morvi.Profile;

/// <summary>The own profile and another player's: the card at the left, and achievements, badges and the club at the right.</summary>
internal static class ProfileLayout
{
    private const float ClubHeight = 84;

    public static ProfilePopup Own()
    {
        var sheet = new Sheet("MY PROFILE", isOtherPlayer: false);
        var card = sheet.Card;
        // Lies in the room that hasProgress leaves under the level; only the own profile's Sheet
        // asks for it, so Other must not add a bar here.
        var progress = card.Stats.Progress(0, 12).DockTop(12, 44, 14);
        var progressText = card.Stats.Label(style: TextStyles.Caption).AlignRight().At(Anchor.TopRight, 14, 12).Size(170, 26);
        var edit = card.Footer.Button("EDIT PROFILE", ButtonStyle.Primary).WithIcon(Icons.Edit).FontSize(18).Height(48).Grow();
        var sound = card.Footer.IconButton(Icons.Sound).Named("Sound");
        // Covers the sound button while the sound is off. It has to be untouchable, or it would
        // take the clicks meant for the button beneath.
        var muted = sound.Panel(Surfaces.Glossy(Palette.Danger), "Sound off").Fill().Untouchable();
        muted.Icon(Icons.Mute);

        var achievements = AchievementLayout.List(sheet.Achievements);
        // The component needs the achievements' ScrollView to return the list to its start, so a
        // list without one fails here, at building time, and not at the first opening.
        var popup = sheet.Frame.Node.Add(new ProfilePopup
        {
            card = card.View,
            profileBadgeView = sheet.Badges,
            clubPanel = sheet.Club,
            homeButtonIcon = sheet.HomeIcon,
            backButtonIcon = sheet.BackIcon,
            scrollViewContent = sheet.Achievements,
            levelProgressionText = progressText,
            levelProressiongFill = progress.Bar,
            audioToggleOff = muted.Node,
            pageTabs = sheet.Pages,
            badgesPage = sheet.BadgesPage,
            achievementsScroll = achievements.Node.Find<ScrollView>() ?? throw new InvalidOperationException("The achievements do not scroll."),
        });
        // The club panel was built inside Sheet, before the popup existed, so its way to close the
        // popup can only be set now.
        sheet.Club.closePopup = popup.OnClosePopup;
        sheet.Frame.Close.OnClick(popup.OnCloseButtonClicked);
        edit.OnClick(popup.OnEditButtonClicked);
        sound.OnClick(popup.OnAudioButtonClicked);
        AddDebugEditor(popup, card);
        return popup;
    }

    public static OtherPlayerProfilePopup Other()
    {
        var sheet = new Sheet("PLAYER PROFILE", isOtherPlayer: true);
        var invite = Action("INVITE TO CLUB", ButtonStyle.Primary);
        var reject = Action("REJECT", ButtonStyle.Danger);
        var approve = Action("APPROVE", ButtonStyle.Buy);
        var delete = Action("DELETE REQUEST", ButtonStyle.Danger);
        var gift = Action("SEND GIFT", ButtonStyle.Secondary);

        var popup = sheet.Frame.Node.Add(new OtherPlayerProfilePopup
        {
            card = sheet.Card.View,
            achievementPanel = AchievementLayout.OtherPlayerList(sheet.Achievements),
            profileBadgeView = sheet.Badges,
            clubPanel = sheet.Club,
            homeButtonIcon = sheet.HomeIcon,
            backButtonIcon = sheet.BackIcon,
            inviteToClubButton = invite.Node,
            rejectRequestButton = reject.Node,
            approveRequestButton = approve.Node,
            deleteRequestButton = delete.Node,
            sendGiftButton = gift.Node,
            giftListPanel = Hosts.GiftListLayout.Build(sheet.Frame.Window),
        });
        sheet.Club.closePopup = popup.OnClosePopup;
        sheet.Frame.Close.OnClick(popup.OnCloseButtonClicked);
        invite.OnClick(popup.OnInviteToClubButtonClicked);
        reject.OnClick(popup.OnRejectButtonClicked);
        approve.OnClick(popup.OnApproveButtonClicked);
        delete.OnClick(popup.OnDeleteRequestButtonClicked);
        gift.OnClick(popup.OnSendGiftButtonClicked);
        return popup;

        // Each button starts hidden, so the popup has to show those that apply. As they all grow
        // in one footer row, the visible ones share its width.
        KitButton Action(string text, ButtonStyle style) => sheet.Card.Footer.Button(text, style).FontSize(18).Size(120, 48).Grow().Hidden();
    }

    /// <summary>
    /// Puts tap areas over the level, the coins and the gems of the card and connects them to a
    /// ProfileDebugHandler. It runs in every build; the handler's OnStarted decides whether the
    /// pieces stay.
    /// </summary>
    private static void AddDebugEditor(ProfilePopup popup, ProfileCardLayout card)
    {
        // Hidden until the handler has checked the build, so that it does not flash up in a
        // release.
        var debug = card.View.IconButton(Icons.Sliders, 36).Named("Debug").At(Anchor.TopLeft, 10, 10).Hidden();
        var level = card.Stats.TapArea("Set level").DockTop(60);
        var coins = card.Stats.TapArea("Set coins").At(Anchor.BottomLeft).Size(190, 60);
        var gems = card.Stats.TapArea("Set gems").At(Anchor.BottomRight).Size(120, 60);
        var handler = popup.Node.Add(new ProfileDebugHandler
        {
            debugButton = debug,
            levelUpButton = level,
            coinsButton = coins,
            gemsButton = gems,
            profilePopup = popup,
        });
        debug.OnClick(handler.OnDebugButtonClicked);
        level.OnClick(handler.OnDebugLevelUpClicked);
        coins.OnClick(handler.OnDebugSetCoinsClicked);
        gems.OnClick(handler.OnDebugSetGemsClicked);
    }

    private static ProfileClubPanel ClubPanel(Node parent, bool isOtherPlayer)
    {
        // Starts hidden, which leaves the "Not in a club yet" text beneath it in view until
        // ShowClubOf finds a club.
        var row = parent.Panel(Surfaces.Card, "Club").Fill().Hidden();
        var crest = row.Spot("Crest").At(Anchor.Left, 14).Size(68);
        // The three pictures fill the same crest, and an initializer runs in written order, so the
        // background is created first, then the frame, then the emblem on top. The texts start at
        // 98, which is 16 past the crest's right edge at 14 + 68 = 82.
        var panel = row.Node.Add(new ProfileClubPanel
        {
            bgImage = crest.Picture().Fill(),
            frameImage = crest.Picture().Fill(),
            emblemImage = crest.Picture().Fill(),
            clubName = row.Label(style: TextStyles.Heading).Plain().AlignLeft().DockTop(30, 14).FillWidth(98, 60),
            clubDesc = row.Label(style: TextStyles.Caption).Plain().AlignLeft().DockTop(24, 44).FillWidth(98, 60),
            button = row.Clickable(),
            isOtherPlayer = isOtherPlayer,
        });
        panel.clubDesc.Ellipsis = true;
        row.Icon(Icons.ChevronRight).At(Anchor.Right, 20).Tint(Palette.Muted);
        panel.button.OnClick(panel.OnClubsButtonClicked);
        return panel;
    }

    /// <summary>
    /// The parts that both profiles have in common, built completely by the constructor and then
    /// handed to the popup component through the properties.
    /// </summary>
    internal sealed class Sheet
    {
        public Sheet(string title, bool isOtherPlayer)
        {
            Frame = Kit.Popup("Profile", title, 1200, 672);
            Frame.Title.AlignLeft().At(Anchor.TopLeft, 32, 17).Size(340, 48);
            // The close button's own icon gives way to two others, a cross and a back arrow.
            // ProfileViewPopup turns on one of them at each opening: the arrow at a table, the
            // cross elsewhere.
            Frame.Close.WithIcon(null);
            HomeIcon = Frame.Close.Icon(Icons.Close).Node;
            BackIcon = Frame.Close.Icon(Icons.Back).Node;

            // The right side begins 20 past the card, at 352 + 20 = 372.
            var side = Frame.Body.Box("Honours").Fill(ProfileCardLayout.Width + 20, 0, 0, 0);
            // The lowest 88 are left free: 84 for the club and a gap of 4.
            var pages = side.Box("Pages").Fill(0, 0, 0, ClubHeight + 4);
            // ProfilePopup.ComputeAspectRatio overwrites the bottom margin of 9 at each opening
            // and repeats that number, so the two have to change together.
            Achievements = pages.Box("Achievements").Fill(0, 0, 14, 9);
            var badges = pages.Well("Badges").Fill(0, 0, 0, 9).Hidden();
            BadgesPage = badges.Node;
            Badges = BadgeLayout.Grid(badges);
            // The tab index picks the page: 0 shows the achievements and 1 the badges. The order
            // of the captions must match these numbers, and also ProfilePopup.ShowFirstPage, which
            // opens at 0.
            Pages = Frame.Window.Tabs("ACHIEVEMENTS", "BADGES").At(Anchor.TopLeft, ProfileCardLayout.Width + 44, 17).Width(400).OnTabClicked(tab =>
            {
                Achievements.Active = tab == 0;
                badges.Node.Active = tab == 1;
            });

            var club = side.Well("Club place").DockBottom(ClubHeight);
            // The club panel is added after this text and fills the same place, so it covers the
            // text once it is shown.
            club.Amount(Art.Clubs, "Not in a club yet", TextStyles.Caption with { Size = 18 }).Icon.Size(40);
            Club = ClubPanel(club.Node, isOtherPlayer);

            // Last, so that its tooltip lies over the right side.
            Card = new ProfileCardLayout(Frame.Body, hasProgress: !isOtherPlayer);
        }

        public PopupFrame Frame { get; }

        public ProfileCardLayout Card { get; }

        public Node Achievements { get; }

        public UITabButtonGroup Pages { get; }

        public Node BadgesPage { get; }

        public ProfileBadgeView Badges { get; }

        public ProfileClubPanel Club { get; }

        public Node HomeIcon { get; }

        public Node BackIcon { get; }
    }
}
