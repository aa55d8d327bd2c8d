namespace ReelMission;

/// <summary>
/// The countable player actions. Stored progress holds the numbers, and catalogues and profiles the names. A numbered variant is a
/// separate mission that counts the same action, so a report names all of them.
/// </summary>
public enum MissionType
{
    INVALID = 0,
    JOIN_RACE = 1,
    PLACE_1ST_PLACE = 2,
    GAIN_LEVEL = 3,
    COLLECT_LOBBY_BONUS = 4,
    SPIN_MEGA_WHEEL = 5,
    LIKE_GSM_PROFILE = 6,
    LIKE_GSM_PHOTO = 7,
    WIN_AMOUNT = 8,
    WIN_TOTAL_AMOUNT = 9,
    BET_AMOUNT = 10,
    REACH_COIN_BALANCE = 11,
    REACH_COIN_BALANCE_2 = 12,
    SPIN_DAILY_WHEEL = 13,
    SEND_CHAT_MESSAGE = 14,
    PURCHASE_TOTAL_DOLLAR = 15,
    PURCHASE_TOTAL_DOLLAR_2 = 16,
    JOIN_RACE_2 = 17,
    JOIN_RACE_3 = 18,
    SPIN_MEGA_WHEEL_2 = 19,
    COMPLETE_MISSIONS = 20,
    COMPLETE_MISSIONS_2 = 21,
    GIFT_TO_MODS = 22,
    GIFT_TO_MODS_2 = 23,
    TIPS_TO_MODS = 24,
    TIPS_TO_MODS_2 = 25,
    REACH_GEM_AMOUNT = 26,
    REACH_GEM_AMOUNT_2 = 27,
    JOIN_RACE_4 = 28,
    MAX_COUNT = 29,
}

public enum MissionState
{
    INVALID = -1,
    IN_PROGRESS = 0,

    /// <summary>The target is reached and the reward waits to be claimed.</summary>
    COMPLETED = 1,
    REWARDED = 2,
}
