/*
 * Names the entries of a recovery record's data dictionary, so that writers and readers agree on
 * the spelling. The builder writes the coin and gem amounts under these keys, and they become part
 * of the saved JSON, so a changed value would no longer find entries saved before.
 */
namespace MorviServices.Purchase.Recovery;

/// <summary>The keys of a recovery record's data.</summary>
public static class PurchaseRecoveryConstants
{
    public const string COINS = "coins";
    public const string GEM_ITEM_ID = "gem_item_id";
    public const string GEMS = "gems";
    public const string FREE_SPINS = "free_spins";
    public const string DOUBLE_EXP = "double_exp";
    public const string CARD_TYPE = "card_type";
    public const string CARD_COUNT = "card_count";
    public const string VIP_RANK = "vip_rank";
    public const string BIGWIN_FINAL_WINNINGS = "bigwin_final_winnings";
    public const string BIGWIN_WIN_TYPE = "bigwin_win_type";
    public const string BONUS_COINS = "bonus_coins";
    public const string PIGGY_BANK = "piggy_bank";
    public const string PIGGY_BANK_METADATA = "piggy_bank_metadata";
    public const string HIGH_ROLLER_ID = "high_roller_id";
    public const string HIGH_ROLLER_TOKEN = "high_roller_token";
    public const string BUYER_SEQUENCE_REWARDS = "buyer_sequence_rewards";
}
