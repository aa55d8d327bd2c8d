namespace Morvi.Profile;

/// <summary>The editor's look at the player's badges. There is nothing to choose.</summary>
public sealed class BadgeSelection : Component
{
    public required ProfileBadgeView badges { get; init; }

    public void Close() => Node.Active = false;

    protected override void OnEnabled() => badges.SetBadgeViewActive(true, null);
}
