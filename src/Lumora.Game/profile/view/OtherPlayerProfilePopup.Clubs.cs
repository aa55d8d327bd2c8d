namespace Morvi.Profile;

// The shown player's club, their request to join the viewer's, and inviting them.
public sealed partial class OtherPlayerProfilePopup
{
    // TODO(clubs): ClubRequestData and the bodies of all the members below: the club details and the four club actions of this popup.
    public void OnApproveButtonClicked() { }

    public void OnRejectButtonClicked() { }

    public void OnDeleteRequestButtonClicked() { }

    public void OnInviteToClubButtonClicked() { }

    private void LoadClubDetails(UserData user) => clubPanel.Node.Active = inviteToClubButton.Active = false;
}
