/*
 * SwitchTabs shows one of two parents and marks the matching tab, 0 for avatars and 1 for borders;
 * enabling the component returns to the avatars.
 */
namespace Morvi.Profile;

/// <summary>The two tabs of the avatar picker.</summary>
public sealed class AvatarBorderSelection : Component
{
    public required ProfileEditAvatarSelection avatarSelection { get; init; }

    public required Node avatarSelectionParent { get; init; }

    public required Node borderSelectionParent { get; init; }

    public required UITabButtonGroup tabs { get; init; }

    public void SwitchTabs(bool isAvatarTab)
    {
        avatarSelectionParent.Active = isAvatarTab;
        borderSelectionParent.Active = !isAvatarTab;
        tabs.UpdateSelectionByIndex(isAvatarTab ? 0 : 1);
    }

    public void OnAvatarTabSelected() => SwitchTabs(true);

    public void OnBorderTabSelected()
    {
        SwitchTabs(false);
        // Borders are built on the first visit to their tab, not on opening. Later visits add only
        // what is still missing.
        avatarSelection.CreateBorders();
    }

    public void Close() => avatarSelection.OnClose();

    protected override void OnEnabled() => SwitchTabs(true);
}
