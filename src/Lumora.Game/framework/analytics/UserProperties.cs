/*
 * Names the user properties as constant texts shared by their senders.
 */
namespace MorviServices.Analytics;

/// <summary>The keys of the analytics user properties.</summary>
public static class UserProperties
{
    public const string ACCOUNT_ID = "account_id";
    public const string DEVICE_ID = "device_id";
    public const string AUTH_ID = "auth_id";
    /// <summary>
    /// Coin balance, gem balance, user name and level also serve as universal event parameters, so
    /// changing one of these texts renames it in events too.
    /// </summary>
    public const string COIN_BALANCE = "coin_balance";
    public const string CURRENT_LEVEL = "current_level";
    public const string DAYS_LAST_PURCHASE = "days_last_purchase";
    public const string FACEBOOK_ID = "facebook_id";
    public const string FACEBOOK_NAME = "facebook_name";
    public const string GEM_BALANCE = "gem_balance";
    public const string USER_NAME = "user_name";
    public const string IS_MOD = "is_mod";
    public const string USER_SEGMENT = "user_segment";
}
