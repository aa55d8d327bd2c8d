/*
 * Names the remote keys by feature and fixes what each reader gives when no value is there. Each
 * property goes through Read, which asks FSRemoteConfig only while FirebaseService is registered
 * and initialised and the configuration is ready. With one fallback, "not ready" and "nothing set"
 * look the same to the caller; with whenUnset and whenNotReady they can be told apart. Nothing is
 * cached here, so a property may change its answer once start-up finishes.
 */
namespace MorviServices.MorviFirebase.RemoteConfig;

/// <summary>The chat's switches and its recognitions.</summary>
public sealed class ChatRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// An empty text means either not ready or not set, so a caller has to handle it before
    /// parsing.
    /// </summary>
    public static string ChatConfigJSON => Read("chat_active_config", "");

    /// <summary>
    /// A plain switch despite its name: the remote text has to convert to a bool, so "true" works
    /// and a JSON object would throw.
    /// </summary>
    public static bool AllowFullscreenConfigJSON => Read("show_default_chat_ui", false);

    public static bool EnableLiveViewersCount => Read("enable_live_viewers_count", false);

    public static string EnableSpecialPlayersRecognition => Read("enable_special_player_recognition", "");

    public static string EnableGiftTipFeedback => Read("enable_gift_tip_feedback", "");

    public static string EnableRoundWinnerNotification => Read("enable_round_winner_notification", "");
}

/// <summary>The clubs' switch.</summary>
public sealed class ClubRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// On unless the remote value says "false", so the feature also stays on before the
    /// configuration is ready.
    /// </summary>
    public static bool EnableGrandPrix => Read("enable_grand_prix", true);
}

/// <summary>The news banners of debug builds.</summary>
public sealed class DebugInterstitialRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Three answers are possible: "" before the configuration is ready, "default" when it is ready
    /// but the key is empty, and otherwise the remote text. A caller that parses JSON has to sort
    /// out the first two.
    /// </summary>
    public static string DebugInterstitialConfigJSON => Read("debug_interstitial_ads", whenUnset: NoValue, whenNotReady: "");
}

/// <summary>A table's stream links, under the key that its data names.</summary>
public sealed class GameRtspLinksConfig : QelRemoteConfig
{
    /// <summary>
    /// The key comes from the caller, and one without a remote value gives an empty text, not an
    /// exception.
    /// </summary>
    public static string GetGameRtspLinksJson(string key) => Read(key, "");
}

/// <summary>The in-app offers.</summary>
public sealed class IamRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Null means not ready yet and "default" means ready without an offer, so a caller can wait in
    /// the first case and give up in the second.
    /// </summary>
    public static string? TempIamOfferJSON => Read<string?>("temp_iam_offer", whenUnset: NoValue, whenNotReady: null);

    public static string? TempIamOffersJSON => Read<string?>("temp_iam_offers", whenUnset: NoValue, whenNotReady: null);
}

/// <summary>The news banners.</summary>
public sealed class InterstitialRemoteConfig : QelRemoteConfig
{
    public static string InterstitialConfigJSON => Read("interstitial_ads", whenUnset: NoValue, whenNotReady: "");
}

/// <summary>Addresses of pages, streams and pictures.</summary>
public sealed class LinkRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// The built-in address serves until a remote one exists, and an empty remote value counts as
    /// unset, so clearing the key brings the built-in address back.
    /// </summary>
    public static string PrivacyPolicyLink => Read("privacy_policy_link", UrlConstants.PRIVACY_POLICY_URL);

    public static string TermsOfConditionLink => Read("terms_of_condition_link", UrlConstants.TERMS_OF_CONDITION_URL);

    public static string CMStageViewLink => Read("cm_stage_view_link", UrlConstants.CM_STAGE_VIEW_URL);

    public static string AWStageViewLink => Read("aw_stage_view_link", UrlConstants.AW_STAGE_VIEW_URL);

    public static string CMChatModeratorLink => Read("cm_chat_moderator_link", UrlConstants.CM_CHAT_MODERATOR_URL);

    public static string AWChatModeratorLink => Read("aw_chat_moderator_link", UrlConstants.AW_CHAT_MODERATOR_URL);

    public static string ThankYouVideoLink => Read("thank_you_video_link", UrlConstants.THANK_YOU_VIDEO_URL);

    public static string QelOfflineSplashLink => Read("offline_splash_link", UrlConstants.QEL_OFFLINE_SPLASH_LINK);

    public static string GiftSpritesLink => Read("gift_sprites_link", UrlConstants.GIFT_SPRITES_LINK);
}

/// <summary>The running campaigns.</summary>
public sealed class LiveOpsCampaignRemoteConfig : QelRemoteConfig
{
    public static string LiveOpsCampaignConfigJSON => Read("active_campaigns", "");

    /// <summary>
    /// A key of its own, with no check of the build here: choosing between this and the regular
    /// list is left to the caller.
    /// </summary>
    public static string DebugLiveOpsCampaignConfigJSON => Read("debug_active_campaigns", "");
}

/// <summary>Catalogues and tuning tables that replace the built-in ones.</summary>
public sealed class MiscRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Null stands for both not ready and not set, so it cannot tell a caller whether asking again
    /// later would help.
    /// </summary>
    public static string? CannedMessagesJSON => Read<string?>("canned_messages", null);

    public static string? BadWordsJSON => Read<string?>("bad_words_list", null);

    /// <summary>
    /// Unlike its neighbours it separates the two cases: null before the configuration is ready, ""
    /// when it is ready but holds no table.
    /// </summary>
    public static string? LevelProgressionJSON => Read<string?>("level_progression_data", whenUnset: "", whenNotReady: null);

    public static string TimeTableJSON => Read("time_table", "");

    public static string TutorialDataJSON => Read("tutorial_data", "");

    public static string PlayerGiftListJSON => Read("player_gift_list", "");

    public static string ChatBadgesDataJSON => Read("chat_badges_data", "");

    public static string LockedBetListJSON => Read("locked_bet_list", "");

    public static string GiftMeterDataJSON => Read("gift_meter_data", "");
}

/// <summary>The mission and achievement tables.</summary>
public sealed class MissionRemoteConfig : QelRemoteConfig
{
    public static string MissionsDataJSON => Read("missions_data", "");

    public static string AchievementsDataJSON => Read("achievements_data", "");
}

/// <summary>The first run's switch.</summary>
public sealed class OnboardingRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Off until the configuration is ready, so a read made too early gives false even if the
    /// remote value is "true".
    /// </summary>
    public static bool IsOnboardingProfileSetupEnabled => Read("onboarding_profile_setup", false);
}

/// <summary>The offer to change one's name.</summary>
public sealed class PurchaseNameRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Gives "default", not an empty text, once the configuration is ready without an offer, so
    /// testing for emptiness alone does not catch that case.
    /// </summary>
    public static string PurchaseNameConfigJSON => Read("change_name_offer", whenUnset: NoValue, whenNotReady: "");
}

/// <summary>The shop's deals and tiers.</summary>
public sealed class ShopRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// The three deal lists give null when there is no remote text, whereas ShopATV below gives "",
    /// so the checks for a missing value differ within this class.
    /// </summary>
    public static string? ShopDealsJSON => Read<string?>("shop_deals", null);

    public static string? GemDealsJSON => Read<string?>("gem_deals", null);

    public static string? GiftDealsJSON => Read<string?>("gift_deals", null);

    public static bool EnableDynamicShop => Read("enable_dynamic_shop", false);

    public static string ShopATV => Read("shop_atv", "");
}

/// <summary>Which video streams are on.</summary>
public sealed class StreamRemoteConfig : QelRemoteConfig
{
    /// <summary>
    /// Empty both before the configuration is ready and when no value is set.
    /// </summary>
    public static string StreamConfigJSON => Read("live_stream_config", "");
}
