namespace Morvi.Clubs;

/// <summary>The lobby tab: the club's chat.</summary>
internal static class ClubFeedLayout
{
    public static UIClubMessagesFeed Build(Node parent)
    {
        var card = parent.Panel(Surfaces.Card, "Club chat").Fill();
        card.Icon(Art.Chat, 36).At(Anchor.TopLeft, 18, 12);
        card.Label("CLUB CHAT", TextStyles.Heading).At(Anchor.TopLeft, 62, 16);
        card.Divider().DockTop(1.5f, 58, 16);
        return card.Node.Add(new UIClubMessagesFeed());
    }
}
