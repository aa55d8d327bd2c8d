/*
 * Shows a badge as won or locked and opens the tooltip that fits. Setup must come first, since it
 * fixes the mission type, the texts and whose badge it is; later the item unlocks itself when it
 * hears that the mission was completed. A click closes the other tooltips through the shared popup
 * event and then opens this one, which a timer closes again. The view remembers the last badge
 * selected.
 */
using ReelMission;

namespace Morvi.Profile;

/// <summary>One badge of the grid, with a tooltip that names it or says how to earn it.</summary>
public sealed class ProfileBadgeItem : Component
{
    private const float TooltipSeconds = 5;

    private MissionType missionType;
    private string titleTag = "";
    private string? userId;
    private bool isSelected;
    private bool isUnlocked;
    private Routine? closing;

    public ProfileBadgeView? badgeView { get; set; }

    public required Image badgeImage { get; init; }

    /// <summary>The badge in grey, behind the padlock.</summary>
    public required Image lockedImage { get; init; }

    public required NodeGroup canvasGroup { get; init; }

    public required Node mainPanel { get; init; }

    public required Node padlock { get; init; }

    public required Node toolTipLocked { get; init; }

    public required Text toolTipLockedText { get; init; }

    public required Node toolTipUnlocked { get; init; }

    public required Text toolTipUnlockedText { get; init; }

    /// <summary>
    /// No user id means the own profile, so only a given player is compared with the account.
    /// </summary>
    private bool IsSomebodyElses => userId is not null && userId != ShadowServices.Get<IAccountManager>().AccountId;

    public void Setup(SpriteAssetData badge, MissionType type, bool unlocked, UserData? userData)
    {
        missionType = type;
        userId = userData?._id;
        titleTag = badge.tag;
        badgeImage.Sprite = lockedImage.Sprite = badge.sprite;
        toolTipUnlockedText.Value = titleTag;
        toolTipLockedText.Value = Unlocks.Hint(type);
        SetUnlocked(unlocked);
    }

    public void SetUnlocked(bool unlocked)
    {
        isUnlocked = unlocked;
        badgeImage.Node.Active = unlocked;
        padlock.Active = !unlocked;
    }

    public void OnSelected()
    {
        // The event reaches this badge too, so its own tooltip is already closed, and isSelected
        // false, when OnSelect toggles it.
        ProfilePopup.OnToggleTooltips?.Invoke();
        OnSelect();
    }

    public void ToggleSelected() => SetToolTip(!isSelected);

    public void HideToolTip() => SetToolTip(false);

    public void ShowTween() => PanelMotion.Enter(canvasGroup, mainPanel);

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_MISSION_COMPLETED, OnMissionCompleted);
        ProfilePopup.OnToggleTooltips += HideToolTip;
    }

    protected override void OnDisabled()
    {
        ProfilePopup.OnToggleTooltips -= HideToolTip;
        // Also stops the timer and clears the selection, so the badge comes back with its tooltip
        // closed.
        HideToolTip();
    }

    private void OnSelect()
    {
        // The hint on how to earn a badge is kept from another player's locked badges; won ones
        // still show their title.
        if (!isUnlocked && IsSomebodyElses)
            return;

        if (badgeView?.CurrentSelectedBadge is { } other && other != this)
            other.HideToolTip();
        badgeView?.CurrentSelectedBadge = this;
        ToggleSelected();
    }

    private void SetToolTip(bool status)
    {
        isSelected = status;
        toolTipUnlocked.Active = status && isUnlocked;
        toolTipLocked.Active = status && !isUnlocked;
        // A timer left from an earlier opening would otherwise close the new tooltip before its
        // five seconds are over.
        closing?.Stop();
        closing = status ? After(TooltipSeconds, HideToolTip) : null;
    }

    private void OnMissionCompleted(Parameters parameters)
    {
        bool isThisOne = parameters.GetParameter("type", MissionType.INVALID) == missionType;
        // The event tells of the own player's missions, so it must not unlock a badge on somebody
        // else's profile.
        if (isThisOne && parameters.GetParameter("tier", 0) >= Unlocks.Stars && !IsSomebodyElses)
            SetUnlocked(true);
    }
}
