using System.Collections;

namespace Morvi.Shell;

/// <summary>
/// The popup stack, with its shared dark background, hide lock and back key. One popup hides at a time;
/// what is asked for meanwhile is done, in order, once that popup is quite gone.
/// </summary>
public sealed class UIPopupHandler : Component, IPopupLayer
{
    private readonly Stack<IUIElement> uiElementStack = new();
    private readonly Deferred<Action> afterHide = new();
    private readonly HashSet<IUIElement> dueToShow = [];
    private readonly HashSet<IUIElement> mustBeAnswered = [];
    private int blackOverlayUseCount;
    private bool isPopping;
    private bool preventHide;
    private bool hasJustHidden;

    public UIPopupHandler() => Loader = new PopupLoader(this);

    /// <summary>Raised with a popup's name when it has finished appearing.</summary>
    public event Action<string>? onPopupShown;

    /// <summary>Raised with a popup's name when <c>HidePopup</c> starts to hide it.</summary>
    public event Action<string>? onPopupHidden;

    /// <summary>While anything listens, the back key comes here and closes nothing.</summary>
    public event Action? OnBackPressedEvent;

    /// <summary>The handler of the loaded scene; null between scenes and at quit.</summary>
    public static UIPopupHandler? inst { get; private set; }

    /// <summary>A child of <see cref="overlayParent"/>, kept right behind the front-most popup that wants it.</summary>
    public required Node blackOverlayParent { get; init; }

    public required Node overlayParent { get; init; }

    public bool IsEmpty => uiElementStack.Count == 0;

    // A popup decides for itself whether the back key hides it, so that kind of hide is read off the popup.
    public bool IsPopping => isPopping || Top is BaseUIElement { IsHiding: true };

    public bool IsPreventHide => preventHide || (Top is { } top && mustBeAnswered.Contains(top));

    internal PopupLoader Loader { get; }

    /// <summary>No popup is hiding or still running its on-hide actions, and nothing waits for one.</summary>
    internal bool IsSettled => !IsPopping && !hasJustHidden && afterHide.Count == 0;

    private IUIElement? Top => uiElementStack.TryPeek(out var top) ? top : null;

    public static UIPopupHandler GetInstance() => inst ?? throw new InvalidOperationException("No loaded scene has a popup handler.");

    public int GetElementStackCount() => uiElementStack.Count;

    public bool HasPopup(IUIElement element) => uiElementStack.Contains(element);

    public bool HasPopup(string popupName) => GetActivePopup(popupName) is not null;

    /// <summary>The stacked popups, the top one first.</summary>
    public IUIElement[] Stacked => [.. uiElementStack];

    public IUIElement? GetActivePopup(string popupName) => uiElementStack.FirstOrDefault(element => element.GetName() == popupName);

    /// <summary>Sets or lifts the lock under which neither the back key nor <c>HidePopup</c> closes anything.</summary>
    public void PreventHide(bool prevent) => preventHide = prevent;

    /// <summary>A hide lock that holds only while <paramref name="element"/> is the top popup, and so can trap no other.</summary>
    public void PreventHideOf(IUIElement element, bool prevent = true)
    {
        if (prevent)
            mustBeAnswered.Add(element);
        else
            mustBeAnswered.Remove(element);
    }

    public void ShowPopup(IUIElement? element)
    {
        if (element is null or Component { IsDestroyed: true })
            return;

        if (IsPopping)
        {
            dueToShow.Add(element);
            afterHide.Add(() => ShowPopup(element));
            return;
        }

        dueToShow.Remove(element);
        if (HasPopup(element))
            return;

        overlayParent.Active = true;
        uiElementStack.Push(element);
        if (element is Component owner)
        {
            owner.Node.SetParent(overlayParent);
            BackStack.Push(owner, GoBack, leavesOnBack: false);
        }

        if (element.HasBlackBackground())
            blackOverlayUseCount++;
        PlaceBlackOverlay();
        Input.Selected = null;
        element.Show(() => onPopupShown?.Invoke(element.GetName()));
        WebViewCheckID.POPUP_SCREEN.HideWebView();
    }

    /// <summary>Hides the top popup if it is this one and no lock is set. True when the hide has begun or is next in line.</summary>
    public bool HidePopup(IUIElement? element) =>
        element is not null && !preventHide && !mustBeAnswered.Contains(element) && HideDespiteLock(element);

    public bool HidePopup(string popupName) => HidePopup(GetActivePopup(popupName));

    internal bool HideDespiteLock(IUIElement element)
    {
        if (!IsPopping)
            return HideIfTop(element);
        if (element == Top || !HasPopup(element))
            return false;

        // The lock is not read again: whatever sets it meanwhile belongs to a popup that is still waiting for its turn.
        afterHide.Add(() => HideIfTop(element));
        return true;
    }

    internal void AfterHide(Action action) => afterHide.Add(action);

    /// <summary>
    /// Takes down the popups in front, top first, for a message that has to stand alone. It stops at a message, behind which the new
    /// one waits its turn, and at a popup that must be answered.
    /// </summary>
    public IEnumerator MakeWayForMessage()
    {
        while (Top is { } top and not GenericPopup && !IsPreventHide)
        {
            yield return Wait.While(() => IsPopping);
            if (Top != top)
                continue;
            if (!HidePopup(top))
                yield break;
            yield return Wait.While(() => HasPopup(top));
        }
    }

    protected override void OnCreated()
    {
        inst = this;
        blackOverlayParent.Active = false;
        overlayParent.Active = false;
    }

    // Hides end among the tweens, so by now the popup has run its hooks and is switched off.
    protected override void OnLateFrame()
    {
        hasJustHidden = false;
        while (!IsPopping && afterHide.Count > 0)
            afterHide.HandleNext(NonFatal.Guard);
        Loader.OpenNextInLine();
        ShowBlackOverlayWithItsPopup();
    }

    protected override void OnDestroyed()
    {
        if (inst == this)
            inst = null;
        foreach (var element in uiElementStack)
        {
            if (element is Component owner)
                BackStack.Remove(owner);
        }

        uiElementStack.Clear();
    }

    // Each popup stands on the back stack while it is on this one, and the back key that reaches one is for the top popup.
    private void GoBack()
    {
        if (!BlockerCanvas.IsBlocking)
            NonFatal.Guard(OnBackClicked);
    }

    private void OnBackClicked()
    {
        if (!IsPreventHide)
        {
            if (OnBackPressedEvent is { } takeOver)
            {
                takeOver();
                return;
            }

            if (!IsPopping && Top is { } top)
                top.OnCloseClicked(() => OnHideDone(top), isEscapedClicked: true);
        }

        if (Top is BaseUIElement { HasBackIntercept: true } intercepting)
            intercepting.InvokeBackIntercept();
    }

    private bool HideIfTop(IUIElement element)
    {
        if (element != Top && !IsOnlyUnderNewcomers(element))
            return false;

        isPopping = true;
        element.Hide(() => OnHideDone(element));
        PlaceBlackOverlay();
        onPopupHidden?.Invoke(element.GetName());
        return true;
    }

    // A tap that reaches a popup beneath one that has just come by itself was aimed at it, and the player may close it so. The
    // popups above it stay.
    private bool IsOnlyUnderNewcomers(IUIElement element) =>
        Input.IsPlayersDoing && HasPopup(element) &&
        uiElementStack.TakeWhile(above => above != element).All(above => above is Component popup && !Input.WasAskedFor(popup.Node));

    private void OnHideDone(IUIElement element)
    {
        if (!HasPopup(element))
            return;

        if (element == Top)
        {
            uiElementStack.Pop();
        }
        else
        {
            var others = uiElementStack.Where(other => other != element).Reverse().ToList();
            uiElementStack.Clear();
            foreach (var other in others)
                uiElementStack.Push(other);
        }

        mustBeAnswered.Remove(element);
        if (element is Component owner)
            BackStack.Remove(owner);
        if (element.HasBlackBackground())
            blackOverlayUseCount--;
        PlaceBlackOverlay();
        if (IsEmpty)
        {
            overlayParent.Active = false;
            WebViewCheckID.POPUP_SCREEN.ShowWebView();
        }

        if (!dueToShow.Contains(element))
            PrefabManager.GetInstance().UnusePrefab(element.GetName(), element as IPrefabConfig);
        isPopping = false;
        hasJustHidden = true;
    }

    private void PlaceBlackOverlay()
    {
        blackOverlayParent.Active = blackOverlayUseCount > 0;
        blackOverlayParent.BringToFront();
        if ((StaysBehind() ?? uiElementStack.FirstOrDefault(element => element.HasBlackBackground())) is Component front)
            blackOverlayParent.SiblingIndex = front.Node.SiblingIndex;
        ShowBlackOverlayWithItsPopup();
    }

    // The front-most popup that wants the dark background and is not on its way out.
    private IUIElement? StaysBehind() =>
        uiElementStack.FirstOrDefault(element => element.HasBlackBackground() && element is not BaseUIElement { IsHiding: true });

    // The dark background stays unseen with the popup that it stands behind while that waits for its pictures, and like it lets a
    // tap through to what the player sees. It comes into sight as that popup's, whether the player asked for it or it came by
    // itself. Behind a popup on its way out it lets taps through to what it uncovers.
    private void ShowBlackOverlayWithItsPopup()
    {
        if (!blackOverlayParent.Active)
            return;

        var front = StaysBehind();
        bool isWaiting = front is BaseUIElement { IsWaitingForPictures: true };
        var group = NodeGroup.Of(blackOverlayParent);
        Input.ComesWith(blackOverlayParent, (front as Component)?.Node);
        (group.Opacity, group.BlocksHits) = isWaiting ? (0, false) : (1, front is not null);
        Input.ComesWith(blackOverlayParent, null);
    }
}
