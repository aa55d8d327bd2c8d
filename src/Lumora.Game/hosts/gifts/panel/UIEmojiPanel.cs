/*
 * Passes a chosen emoji to the callback given to Open, as a sprite tag after a space, and stays
 * open until its close button hides it and informs the opener.
 */
namespace Morvi.Hosts;

/// <summary>The emoji picker of the gift message.</summary>
public sealed class UIEmojiPanel : Component
{
    private Action? onCloseAction;
    private Action<string>? onEmojiButtonAction;

    public void Open(Action? onClose, Action<string>? onEmoji)
    {
        Node.Active = true;
        (onCloseAction, onEmojiButtonAction) = (onClose, onEmoji);
    }

    public void OnEmojiButtonClicked(string emojiName) => onEmojiButtonAction?.Invoke($" <sprite={emojiName}>");

    public void OnCloseButtonClicked()
    {
        Node.Active = false;
        onCloseAction?.Invoke();
    }
}
