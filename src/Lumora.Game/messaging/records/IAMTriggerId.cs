/*
 * Holds the fixed texts that tie offers to occasions in the game and campaigns to groups of
 * players. The configuration carries the same texts, so a value changed here alone no longer
 * matches its offers or campaigns.
 */
namespace Morvi.InAppMessaging;

/// <summary>The occasions on which an offer is looked up. An offer answers the trigger equal to its id.</summary>
public static class IAMTriggerId
{
    public const string FIRST_MACHINE_SESSION = "machine_first_session";
    public const string FIRST_LOBBY_VISIT = "first_lobby_visit";
    public const string FIRST_LOBBY_SEQUENCE = "first_lobby_sequence";
    public const string SECOND_LOBBY_SEQUENCE = "second_lobby_sequence";
    public const string NO_COINS_OFFER = "no_coins_iam_offer";
    public const string LOW_COINS_OFFER = "low_coins_iam_offer";
    public const string SHOP_DEALS = "shop_deals";
    /// <summary>
    /// The six purchase bands meet without gap or overlap for whole numbers: 10 belongs to 5_10 and
    /// 11 to 11_20. Moving one limit therefore means changing the neighbouring band too.
    /// </summary>
    public const string PURCHASE_CONFIRMED_4_BELOW = "purchase_confirmed_4_below";
    public const string PURCHASE_CONFIRMED_5_10 = "purchase_confirmed_5_10";
    public const string PURCHASE_CONFIRMED_11_20 = "purchase_confirmed_11_20";
    public const string PURCHASE_CONFIRMED_21_30 = "purchase_confirmed_21_30";
    public const string PURCHASE_CONFIRMED_31_50 = "purchase_confirmed_31_50";
    public const string PURCHASE_CONFIRMED_51_UP = "purchase_confirmed_51_up";
    public const string TIMED_OFFERS = "timed_offers";
    public const string CLUB_DEALS = "club_deals";
    public const string ROUND_END_LOW_COIN = "round_end_low_coin";
    public const string ROUND_END_NO_COIN = "round_end_no_coin";
}

/// <summary>The spending segments that campaigns are aimed at.</summary>
public static class IAMUserSegment
{
    public const string DEFAULT = "default";

    /// <summary>A player who has never paid.</summary>
    public const string NON_PAYING_USER = "f2p";
    /// <summary>
    /// Segments are compared exactly, so a campaign marked "A" would not reach a player in segment
    /// "a".
    /// </summary>
    public const string USER_SEGMENT_A = "a";
    public const string USER_SEGMENT_B = "b";
    public const string USER_SEGMENT_C = "c";
    public const string USER_SEGMENT_D = "d";
}
