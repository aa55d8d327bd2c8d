namespace Morvi.Messaging;

/// <summary>Offers to open a news story in the browser.</summary>
public sealed class CommunityNewsPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private bool isProceedButtonClicked;

    public required Node closeButton { get; init; }

    public required Text buttonText { get; init; }

    public string url { get; private set; } = "";

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>Without a close button the back key cannot close it either.</summary>
    public void Setup(string address, string button, bool hasCloseButton)
    {
        url = address;
        buttonText.Value = button;
        closeButton.Active = hasCloseButton;
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
    }

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void OnCloseButtonClicked()
    {
        if (IsHiding)
            return;

        this.UnlockAndDismiss();
        Track.Click(AnalyticsId.UI_BUTTON_BANNER_CANCEL);
    }

    public void OnProceedButtonClicked()
    {
        if (IsHiding)
            return;

        Track.Click(AnalyticsId.UI_BUTTON_BANNER_PROCEED);
        isProceedButtonClicked = true;
        WebLinks.Open(url);
        this.UnlockAndDismiss();
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        if (isProceedButtonClicked)
        {
            var action = onProceedAction;
            onProceedAction = null;
            action?.Invoke();
        }

        isProceedButtonClicked = false;
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }
}
