namespace Morvi.Shell;

/// <summary>The yes-or-no box. It takes one answer; the back key closes it with none.</summary>
public sealed class ConfirmationPopup : SequencedUIElement
{
    private Action? OnContinueCallback;
    private Action? OnCancelCallback;

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text buttonYesText { get; init; }

    public required Text buttonNoText { get; init; }

    /// <summary>A question asked while another still waits for its answer is dropped; one asked by that answer follows it.</summary>
    public static void Show(
        string? title, string description, Action? onYes, string buttonYes = "YES", Action? onNo = null, string buttonNo = "NO") =>
        UIPopupUtility.Open<ConfirmationPopup>(
            UIPopupNames.POPUP_CONFIRMATION, popup => popup.Setup(title, description, onYes, buttonYes, onNo, buttonNo));

    public void Setup(string? title, string description, Action? onYes, string buttonYes, Action? onNo, string buttonNo)
    {
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title ?? "";
        descriptionText.Value = Markup.EscapeKeepingColors(description);
        buttonYesText.Value = buttonYes;
        buttonNoText.Value = buttonNo;
        OnContinueCallback += onYes;
        OnCancelCallback += onNo;
    }

    public void OnContinue() => Answer(OnContinueCallback);

    public void OnCancel() => Answer(OnCancelCallback);

    public void OnComplete() => this.DismissDespiteLock();

    protected override void OnShowStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);

    protected override void OnHideStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);

    protected override void OnDestroyed() => OnContinueCallback = OnCancelCallback = null;

    // The hide starts first: a popup opened by the answer would otherwise cover this one and leave it open for good.
    private void Answer(Action? callback)
    {
        if (IsHiding)
            return;

        OnComplete();
        callback?.Invoke();
    }
}
