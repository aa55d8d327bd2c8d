/*
 * Shows a club's emblem and texts on a profile and opens the clubs screen on a click. ShowClubOf
 * hides the panel, asks for the user's club and passes an answer on to Initialize, which fills the
 * panel and keeps the club for the click. A click goes through a connection check before OpenClub
 * closes the popup and switches screens.
 */
namespace Morvi.Profile;

/// <summary>A player's club on a profile; a click leads to that club's screen.</summary>
public sealed class ProfileClubPanel : Component
{
    public required Image emblemImage { get; init; }

    public required Image frameImage { get; init; }

    public required Image bgImage { get; init; }

    public required Text clubName { get; init; }

    public required Text clubDesc { get; init; }

    public required Button button { get; init; }

    public required bool isOtherPlayer { get; init; }

    /// <summary>Closes the popup that holds the panel.</summary>
    public Action? closePopup { get; set; }

    public ClubData? clubData { get; private set; }

    public void Initialize(ClubData club)
    {
        clubData = club;

        emblemImage.Sprite = Morvi.Clubs.ClubBadge.GetEmblem(club);
        frameImage.Sprite = Morvi.Clubs.ClubBadge.GetFrame(club);
        bgImage.Sprite = Morvi.Clubs.ClubBadge.GetBg(club);
        clubName.Value = club.name;
        clubDesc.Value = club.description;
        if (isOtherPlayer)
            SetClubButton();
    }

    /// <summary>Hidden until the player turns out to have a club.</summary>
    public void ShowClubOf(string? userId)
    {
        // Hidden before the request, so that a reused popup does not show the previous club while
        // the answer is pending.
        Node.Active = false;
        ClubAPIUtilities.GetUpdatedUserClubData(userId, (ClubData? club, string? _) => NonFatal.Guard(() =>
        {
            // The answer may come after the panel is gone; without a club the panel simply stays
            // hidden.
            if (club is null || IsDestroyed)
                return;

            Node.Active = true;
            Initialize(club);
        }));
    }

    public void SetClubButton()
    {
        // Without a top screen the button keeps the state it had.
        if (UISceneSystem.TopScreen is { Length: > 0 } screen)
            button.Interactable = screen is UIScenes.LOBBY or UIScenes.LEADERBOARD;
    }

    public void OnClubsButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        Track.Click(AnalyticsId.UI_ICON_LOBBY_CLUB);
        BlockerCanvas.Instance.ShowBlocker();
        NetworkCheckManager.Instance.CheckNetworkConnection(
            OpenClub, OnlineGate.ShowFailure);
    }

    // The clubs screen takes the blocker down once it has loaded.
    private void OpenClub()
    {
        closePopup?.Invoke();

        Morvi.Clubs.UIClubsScene.SetAsOtherPlayerClub(isOtherPlayer ? clubData : null);
        // A missing scene system and a refused switch both count as failure; no screen will load
        // then, so the blocker has to come down here.
        if (UISceneSystem.GetInstance()?.ShowScene(UIScenes.CLUBS) != true)
            BlockerCanvas.Instance.HideBlocker();
    }
}
