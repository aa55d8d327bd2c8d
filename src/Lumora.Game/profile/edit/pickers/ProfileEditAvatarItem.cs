/*
 * Setup puts one avatar into its cell and connects the cell's click to the selection that made it.
 */
namespace Morvi.Profile;

/// <summary>One avatar of the picker.</summary>
public sealed class ProfileEditAvatarItem : Component
{
    public required NodeGroup canvasGroup { get; init; }

    public required Node mainPanel { get; init; }

    public required Button button { get; init; }

    public required Image avatarImage { get; init; }

    public void Setup(ProfileEditAvatarSelection selection, Sprite avatar, int index)
    {
        Node.Name = avatar.Name ?? "Photo";
        avatarImage.Sprite = avatar;
        // Passes the index, not the sprite, so a provider photo that arrives after Setup is still
        // the one chosen.
        button.OnClick(() => selection.OnAvatarSelected(index));
        PanelMotion.Enter(canvasGroup, mainPanel);
    }
}
