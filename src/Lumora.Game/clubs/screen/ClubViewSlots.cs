namespace Morvi.Clubs;

/// <summary>The join view: finding, joining and founding a club.</summary>
public interface IClubJoinView : IHasNode
{
    /// <summary>Fills the list afresh; runs each time the screen switches to this view.</summary>
    void LoadClubs();
}

/// <summary>One layout of the lobby's members tab.</summary>
public interface IClubMemberView : IHasNode
{
    /// <summary>Hides the leave, pending, new-request and invite buttons.</summary>
    void Initialize();

    /// <summary>Stores the club and refreshes.</summary>
    void SetClubData(ClubData club);

    /// <summary>Stores the player's standing in the club; refreshes nothing.</summary>
    void SetClubUserData(ClubUserData user, bool isMember);

    void RefreshPanel();
}

/// <summary>The lobby's grand-prix tab.</summary>
public interface IClubGrandPrixView : IHasNode
{
    void LoadRankings(ClubData club);
}

/// <summary>
/// Where the views of the clubs screen come from. Each builder lays its view out inside the node it is given, which fills
/// its place on the screen, and returns the component that drives it. A club feature sets its builder from its catalogue
/// before the screen is first built; a place whose builder is not set shows a plain notice instead.
/// </summary>
public static class ClubViewSlots
{
    /// <summary>The join view, beside the club lobby.</summary>
    public static Func<Node, IClubJoinView> JoinPanel { get; set; } = parent => PendingClubView.Build(parent, "Finding a club");

    /// <summary>The members tab; <c>detailed</c> is the layout for seasons with a grand prix, the other the simple one.</summary>
    public static Func<Node, bool, IClubMemberView> MemberPanel { get; set; } =
        (parent, detailed) => PendingClubView.Build(parent, detailed ? "Members and their points" : "Members");

    /// <summary>The grand-prix tab.</summary>
    public static Func<Node, IClubGrandPrixView> GrandPrixPanel { get; set; } = parent => PendingClubView.Build(parent, "The grand prix");

    /// <summary>Opens the club settings popup: for founding a club (no club, edit false) or for editing one.</summary>
    public static Action<ClubData?, bool>? OpenClubSettings { get; set; }
}

/// <summary>Holds a view's place where no feature has plugged one in, as in a test that builds the screen alone.</summary>
internal sealed class PendingClubView : Component, IClubJoinView, IClubMemberView, IClubGrandPrixView
{
    public static PendingClubView Build(Node parent, string what)
    {
        var box = parent.Box("Pending view");
        box.EmptyState($"{what} opens here soon.", Art.Clubs);
        return box.Add(new PendingClubView());
    }

    public void LoadClubs() { }

    public void Initialize() { }

    public void SetClubData(ClubData club) { }

    public void SetClubUserData(ClubUserData user, bool isMember) { }

    public void RefreshPanel() { }

    public void LoadRankings(ClubData club) { }
}
