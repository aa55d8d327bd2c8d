namespace Morvi.Clubs;

/// <summary>The clubs screen: the join view and the club lobby share the page, one at a time.</summary>
internal static class ClubsScreenLayout
{
    public static Node Screen()
    {
        var page = Kit.Page(UIScenes.CLUBS, "CLUBS");
        page.Node.Clipped();

        var joinPlace = page.Body.Box("Join view").Hidden();
        var join = ClubViewSlots.JoinPanel(joinPlace);
        join.Node.Active = true;

        var lobbyPlace = page.Body.Box("Lobby view").Hidden();
        var lobby = ClubLobbyLayout.Build(lobbyPlace, page.Header);

        page.Node.Add(new UIClubViewController { joinPanel = new ClubViewPlace(joinPlace, join), lobbyPanel = lobby });
        page.Node.Add(new UIClubsScene
        {
            uiRoot = page.Node,
            transitionAnimation = page.Animated(
                new Clip(UIClubsScene.Intro, 0.4f).Fade(page.Body, 0, 1).MoveY(page.Body, 24, 0),
                new Clip(UIClubsScene.Outro, 0.15f).Fade(page.Body, 1, 0)),
        });
        return page.Node;
    }

    /// <summary>A plugged-in view inside the place it fills, so that showing the view shows its place.</summary>
    private sealed class ClubViewPlace(Node place, IClubJoinView view) : IClubJoinView
    {
        public Node Node => place;

        public void LoadClubs() => view.LoadClubs();
    }
}
