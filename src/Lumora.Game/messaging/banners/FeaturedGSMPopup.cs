namespace Morvi.Messaging;

/// <summary>Presents a featured host. No page of the carousel leads here yet; its words are placeholders.</summary>
public sealed class FeaturedGSMPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private bool isProceedButtonClicked;

    public required Node closeButton { get; init; }

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text gsmName { get; init; }

    /// <summary>The host shown until a real one is chosen.</summary>
    public string sampleHostName { get; init; } = "Ava";

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    public void Setup(string title, string description, string hostName, string buttonText, bool hasCloseButton)
    {
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title;
        descriptionText.Value = description;
        gsmName.Value = hostName;
        closeButton.Active = hasCloseButton;
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
    }

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void OnCloseButtonClicked() => Cancel();

    public void OnGoToProfileSelected() => Cancel();

    public void OnFollowSelected()
    {
    }

    public void OnProceedButtonClicked()
    {
        if (IsHiding)
            return;

        Track.Click(AnalyticsId.UI_BUTTON_BANNER_PROCEED);
        isProceedButtonClicked = true;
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
        Track.Screen(AnalyticsId.SCREEN_NEWS_BANNER_AD);
    }

    private void Cancel()
    {
        if (IsHiding)
            return;

        Track.Click(AnalyticsId.UI_BUTTON_CONFIRMATION_CANCELLED);
        this.UnlockAndDismiss();
    }
}
