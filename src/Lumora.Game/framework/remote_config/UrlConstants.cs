namespace MorviServices.MorviFirebase.RemoteConfig;

/// <summary>The links that stand in when the remote configuration names none. They come from the build configuration.</summary>
public static class UrlConstants
{
    /// <summary>The product's site. As a video link it means that there is no video.</summary>
    public static string LinkSitePlaceholder => ServicesConfig.Setting("SiteAddress");

    /// <summary>Means that no link is configured; nothing is ever fetched from it.</summary>
    public static string LinkUnsetPlaceholder => $"{LinkSitePlaceholder}/unset";

    public static string PRIVACY_POLICY_URL => LinkSitePlaceholder;

    public static string TERMS_OF_CONDITION_URL => LinkSitePlaceholder;

    public static string THANK_YOU_VIDEO_URL => LinkSitePlaceholder;

    public static string CM_STAGE_VIEW_URL => DefaultStream;

    public static string AW_STAGE_VIEW_URL => DefaultStream;

    public static string CM_CHAT_MODERATOR_URL => DefaultStream;

    public static string AW_CHAT_MODERATOR_URL => DefaultStream;

    public static string QEL_OFFLINE_SPLASH_LINK => LinkUnsetPlaceholder;

    public static string GIFT_SPRITES_LINK => LinkUnsetPlaceholder;

    private static string DefaultStream => ServicesConfig.Setting("DefaultStreamAddress");
}
