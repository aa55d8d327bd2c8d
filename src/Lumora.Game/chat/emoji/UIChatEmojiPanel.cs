/*
 * Opens and closes the emoji picker through its node's Active flag, with a clip at either end, and
 * posts ON_PANEL_TOGGLE on showing and hiding so that listeners can read IsOpen again. While it is
 * enabled, events can close it, and so can a press outside that OnFrame notices, unless a visible
 * popup has suspended that.
 */
namespace Morvi.Chat;

/// <summary>The emoji picker beside the chat's input. A press anywhere else closes it.</summary>
public sealed class UIChatEmojiPanel : Component
{
    public const string PanelName = "PanelEmotes";
    public const string InClip = "Emotes_in";
    public const string OutClip = "Emotes_out";

    private bool allowOutOfClick = true;

    public UILegacyAnimator? animator { get; init; }

    public bool IsOpen => Node.Active;

    public void Show()
    {
        bool wasOpen = IsOpen;
        Node.Active = true;
        if (!wasOpen)
            animator?.PlayAnimation(InClip);
        Bus.Post(EventNames.ON_PANEL_TOGGLE);
        Bus.Post(EventNames.GAME_HIDE_STREAM_DROPDOWN_V2);
    }

    public void Hide(bool animate)
    {
        // Once the closing clip starts, the node stays active and IsOpen stays true until the
        // callback comes back here without animation. With no animator, or a clip that does not
        // start, the node is switched off at once.
        if (!(animate && animator?.PlayAnimation(OutClip, () => Hide(animate: false)) == true))
            Node.Active = false;
        Bus.Post(EventNames.ON_PANEL_TOGGLE);
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.GAME_HIDE_CHAT_EMOJI_BUTTONS, OnHideEmojiButtons);
        this.ListenWhileEnabled(EventNames.ON_POPUP_VISIBLE, AllowOutOfClickHide);
        this.ListenWhileEnabled(EventNames.ON_HIDE_EMOJI_PANEL, HideEmojiPanel);
    }

    // A popup that was up when the panel closed has gone unheard by the time it opens again.
    protected override void OnDisabled()
    {
        allowOutOfClick = true;
        Hide(animate: false);
    }

    protected override void OnFrame()
    {
        // The clip check keeps another press outside from starting the closing clip over.
        if (allowOutOfClick && OutsidePress.Misses(PanelName) && animator?.targetAnimation?.IsPlayingClip(OutClip) != true)
            Hide(animate: true);
    }

    private void HideEmojiPanel() => Hide(animate: true);

    private void OnHideEmojiButtons() => Hide(animate: false);

    private void AllowOutOfClickHide(Parameters parameters) => allowOutOfClick = !parameters.GetParameter("popupVisible", false);
}
