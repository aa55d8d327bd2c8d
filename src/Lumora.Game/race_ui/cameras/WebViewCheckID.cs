namespace Morvi.RaceUI;

/// <summary>A reason to keep the camera page out of the way. Whoever sets a reason also clears it.</summary>
public enum WebViewCheckID
{
    NONE,
    BETTING_PHASE,
    MENU_GAME,
    POPUP_SCREEN,
    RESULT_SCREEN,
    MOD_GIFT,
    MOD_TIPS,
    MACHINE_DROPDOWN,
    CHAT_FULL_SCREEN,

    /// <summary>Another screen than the race is coming or in sight: the page belongs to the race screen alone.</summary>
    OTHER_SCREEN,
}

public static class WebViewCheckIDExtensions
{
    public static void HideWebView(this WebViewCheckID reason) => Bus.Post(EventNames.ON_GAME_WEB_VIEW_HIDE, ("check_id", reason));

    public static void ShowWebView(this WebViewCheckID reason) => Bus.Post(EventNames.ON_GAME_WEB_VIEW_SHOW, ("check_id", reason));
}
