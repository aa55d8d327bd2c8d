using System.Collections;

namespace Morvi.Shell;

/// <summary>The way to open a popup by its template name.</summary>
public static class UIPopupUtility
{
    public const string Folder = "Prefabs/Popups";

    /// <summary>Names the layout function of a popup.</summary>
    public static void Register<T>(string popupName, Func<T> layout)
        where T : Component =>
        Templates.Register($"{Folder}/{popupName}", () => layout().Node);

    /// <summary>
    /// Loads a popup and leaves setting it up and showing it to the callback, which gets null if there is no such popup.
    /// Nothing happens when it is open already.
    /// </summary>
    public static void Show<T>(string popupName, Action<T?> onLoaded, string folder = Folder)
        where T : class =>
        UIPopupHandler.inst?.Loader.Open(popupName, folder, node => onLoaded(node?.Find<T>()));

    /// <summary>Loads a popup, lets the caller set it up, and shows it. Nothing happens when it is open already.</summary>
    public static void Open<T>(string popupName, Action<T>? setUp = null)
        where T : class, IUIElement =>
        UIPopupHandler.inst?.Loader.Open(popupName, Folder, node => SetUpAndShow(node, setUp));

    /// <summary>Like <see cref="Open{T}"/>, but a popup of that name that is open already is waited for.</summary>
    public static void OpenInTurn<T>(string popupName, Action<T> setUp)
        where T : class, IUIElement =>
        UIPopupHandler.inst?.Loader.OpenInTurn(popupName, node => SetUpAndShow(node, setUp));

    /// <summary>Asks the handler to hide a popup; see <see cref="UIPopupHandler.HidePopup(IUIElement)"/>.</summary>
    public static bool Dismiss(this IUIElement popup) => UIPopupHandler.inst?.HidePopup(popup) ?? false;

    /// <summary>Lifts the hide lock first: the close path of a popup that has to be answered.</summary>
    public static bool UnlockAndDismiss(this IUIElement popup)
    {
        UIPopupHandler.inst?.PreventHideOf(popup, false);
        UIPopupHandler.inst?.PreventHide(false);
        return popup.Dismiss();
    }

    /// <summary>Unlocks a popup and hides it, at once or as soon as the popups above it have gone.</summary>
    public static void CloseOnceOnTop(this BaseUIElement popup)
    {
        if (popup.IsRunning && !IsClosing())
            popup.StartRoutine(KeepTrying());

        bool IsClosing() => popup.IsHiding || UIPopupHandler.inst?.HasPopup(popup) is not true || popup.UnlockAndDismiss();

        IEnumerator KeepTrying()
        {
            yield return Wait.Until(IsClosing);
        }
    }

    /// <summary>Hides a popup that stands above a locked one, and leaves that lock as it is.</summary>
    public static bool DismissDespiteLock(this IUIElement popup) => UIPopupHandler.inst?.HideDespiteLock(popup) ?? false;

    /// <summary>Tells the race screen, when it is the top one, that a popup covers it or has left it.</summary>
    /// <param name="topScreen">The top screen as it was when the popup began to go, if an action may have moved on since.</param>
    public static void ReportVisibility(bool isVisible, string? topScreen = null)
    {
        if ((topScreen ?? UISceneSystem.TopScreen) == UIScenes.IN_GAME)
            Bus.Post(EventNames.ON_POPUP_VISIBLE, ("popupVisible", isVisible));
    }

    private static void SetUpAndShow<T>(Node? node, Action<T>? setUp)
        where T : class, IUIElement
    {
        if (node?.Find<T>() is not { } popup)
            return;

        setUp?.Invoke(popup);
        UIPopupHandler.inst?.ShowPopup(popup);
    }
}
