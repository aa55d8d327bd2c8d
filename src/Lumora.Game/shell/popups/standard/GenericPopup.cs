namespace Morvi.Shell;

/// <summary>The message box: a title, a text and one button. Messages queue, and each is set up only when its turn comes.</summary>
public sealed class GenericPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private Action? onCloseAction;
    private bool isProceedButtonClicked;
    private string? prevScreenID;

    /// <summary>Runs after every message has hidden, until its owner clears it.</summary>
    public static Action? OnHideAction { get; set; }

    public static bool isForcedToProceedAction { get; private set; }

    /// <summary>A message is on screen.</summary>
    public static bool isActive { get; private set; }

    /// <summary>The message on screen reports a connection error.</summary>
    public static bool IsErrorPopup { get; set; }

    public required Node closeButton { get; init; }

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text buttonText { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>The form that ends a wait: it takes the blocker down first.</summary>
    /// <param name="shown">Given the box once it is set up, before it shows.</param>
    public static void Show(
        bool isConnectionError, string? title, string? description, string button = "OK",
        Action? action = null, bool forceProceedAction = false, Action<GenericPopup>? shown = null)
    {
        BlockerCanvas.GetBlocker()?.HideBlocker();
        Show(popup =>
        {
            IsErrorPopup = isConnectionError;
            isForcedToProceedAction = forceProceedAction;
            popup.Setup(title, description, button, hasCloseButton: false);
            popup.SetProceedAction(action);
            shown?.Invoke(popup);
        });
    }

    /// <summary>Leaves the blocker alone. Only the button closes this box, whatever <paramref name="hasCloseButton"/> says.</summary>
    public static void Show(string? title, string? description, string button = "OK", bool hasCloseButton = true, Action? action = null) =>
        Show(popup =>
        {
            popup.Setup(title, description, button, hasCloseButton: false);
            popup.SetProceedAction(action);
        });

    /// <summary>For a message with a close button or an on-hide action; the callback calls <see cref="Setup"/>.</summary>
    public static void Show(Action<GenericPopup> setUp) => UIPopupUtility.OpenInTurn(UIPopupNames.POPUP_GENERIC, setUp);

    /// <summary>Of all mark-up only the description's colour tags count, so a name or a server's words cannot deform the box.</summary>
    public void Setup(string? title, string? description, string button, bool hasCloseButton)
    {
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title ?? "";
        descriptionText.Value = Markup.EscapeKeepingColors(description);
        buttonText.Value = button;
        closeButton.Active = hasCloseButton;
        onProceedAction = null;
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
    }

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void SetOnCloseAction(Action? action) => onCloseAction = action;

    /// <summary>Whether the box still holds the message whose button runs <paramref name="action"/>, unanswered.</summary>
    public bool Holds(Action action) => onProceedAction == action && !IsHiding;

    /// <summary>Takes a message back unanswered, if this box still holds the one with <paramref name="action"/>; the action does not run.</summary>
    public bool Withdraw(Action action)
    {
        if (onProceedAction != action)
            return false;

        onProceedAction = null;
        this.CloseOnceOnTop();
        return true;
    }

    public void ClosePopup() => this.UnlockAndDismiss();

    public void OnCloseButtonClicked()
    {
        if (IsHiding)
            return;

        ClosePopup();
        onCloseAction?.Invoke();
    }

    public void OnProceedButtonClicked()
    {
        if (IsHiding)
            return;

        isProceedButtonClicked = true;
        ClosePopup();
        Proceed();
    }

    protected override void OnShowStarted()
    {
        if (IsErrorPopup && ShadowServices.Find<AnalyticsService>() is { } analytics && analytics.GetCurrentScreenID() != "invalid_token")
        {
            prevScreenID = analytics.GetPrevScreenID();
            analytics.SetScreenId("connection_error");
        }

        isActive = true;
        UIPopupUtility.ReportVisibility(true);
    }

    protected override void OnHideCompleted()
    {
        IsErrorPopup = false;
        isActive = false;
        base.OnHideCompleted();
        string? covered = UISceneSystem.TopScreen;
        if (isProceedButtonClicked)
            Proceed();
        isProceedButtonClicked = false;
        UIPopupUtility.ReportVisibility(false, covered);

        if (ShadowServices.Find<AnalyticsService>() is { } analytics)
        {
            prevScreenID = analytics.GetPrevScreenID();
            if (!string.IsNullOrEmpty(prevScreenID))
                analytics.SetScreenId(prevScreenID);
        }

        OnHideAction?.Invoke();
    }

    // A reload destroys the box in the middle of its hide.
    protected override void OnDestroyed()
    {
        IsErrorPopup = false;
        isActive = false;
    }

    private void Proceed()
    {
        var action = onProceedAction;
        onProceedAction = null;
        action?.Invoke();
    }
}
