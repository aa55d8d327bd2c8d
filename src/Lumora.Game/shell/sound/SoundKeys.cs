/*
 * Names sounds and their groups as constants, so that callers such as the button players and the
 * sound table meet on the same strings. A sound is asked for by a pair, a key from the first class
 * and a group from the second. The text, not the constant's name, is what gets looked up, and the
 * two often differ, so change a value only together with the table row that bears it.
 */
namespace Morvi.Shell;

/// <summary>The keys of the sound table. Each has a recipe under content/audio.</summary>
public static class SoundKeys
{
    public const string BGM_LOBBY = "bgm_lobby";
    public const string BGM_RACING = "racing_music";
    public const string SFX_BUTTON_CLICK = "buttonclicked";
    public const string SFX_WELCOME_LOBBY = "lobbywelcome";
    public const string SFX_WHEEL_START = "wheel_start";
    public const string SFX_WHEEL_SPINNING = "wheel_spinning";
    public const string SFX_WHEEL_ANTICIPATION = "wheel_anticipation";
    public const string SFX_WHEEL_SPIN_AGAIN_TOMORROW = "spin_again_tomorrow";
    public const string SFX_CHEER_APPLAUSE = "cheer_applause";
    public const string SFX_COIN_BURST = "coin_burst";
    public const string SFX_COIN_FLY = "coin_fly";
    public const string SFX_LETS_PLAY_CM = "letsplaycm";
    public const string SFX_LETS_PLAY_AW = "letsplayaw";
    public const string SFX_CONGRATS = "congrats";
    public const string SFX_TRY_AGAIN = "try_again";
    public const string SFX_PLACE_BETS = "place_bets";
    public const string SFX_READY_GO = "ready_go";
    public const string SFX_GET_READY = "get_ready";
    public const string SFX_GO = "go";
    public const string SFX_BET = "bet";
    public const string SFX_BET_LIMIT_REACHED = "bet_limit_reached";
    public const string SFX_BET_LIMIT_INCREASE = "bet_limit_increase";
    public const string SFX_REPEAT_BET = "repeat_bet";
    public const string SFX_LEVEL_UP = "level_up";
    public const string SFX_SHOP_COIN_BURST = "shop_coin_burst";
    public const string SFX_SHOP_GEM_BURST = "shop_gem_burst";
    public const string SFX_SHOP_CLAIM_ITEM = "shop_claim_item";
    public const string SFX_SEND_GIFT = "send_gift";
    public const string SFX_SHOP_GIFT_INCREASE = "shop_gift_increase";
    public const string SFX_SHOP_GIFT_DECREASE = "shop_gift_decrease";
    /// <summary>
    /// The capitals count: SoundClipStorage is a dictionary with the default comparer, so
    /// ty_video_sfx would be another key. Only the paths of recipes are put in lower case, by
    /// SoundContent.
    /// </summary>
    public const string SFX_THANKYOU_PURCHASE = "ty_video_SFX";
    public const string SFX_OOC_AWW = "ooc_aww";
    public const string SFX_CHAT_BUZZ = "chat_buzz";
    public const string SFX_ENGINE_START = "engine_start";
    public const string SFX_ENGINE_REV = "engine_rev";
    public const string SFX_COUNT_DOWN = "count_down_sound";
    public const string SFX_RACE_LOSE = "lose";
    public const string SFX_RACE_WIN = "win";
    public const string SFX_FINAL_LAP = "final_lap";
    /// <summary>
    /// The spelling "misson" is part of this key and of the next one. Respelling it here alone
    /// would part the constant from a table row spelt this way.
    /// </summary>
    public const string SFX_MISSION_ALL_COMPLETE_SLIDE_NOTIF = "mission_all_misson_complete_slide_notif";
    public const string SFX_MISSION_COMPLETE_SLIDE_NOTIF = "mission_single_misson_complete_slide_notif";
    public const string SFX_MISSION_FINAL_REWARD = "mission_final_reward";
    public const string SFX_MISSION_GETTING_TROPHY_FINAL_REWARD = "mission_getting_trophy_final_reward";
    public const string SFX_MISSION_NODE_ANIMATION = "mission_node_animation";
    public const string SFX_MISSION_NODE_PROGRESS_ANIMATION = "mission_node_progress_animation";
    public const string SFX_MISSION_CLAIMING_REWARD = "mission_claiming_reward";
    public const string SFX_MISSION_ALL_COMPLETE_VOICE = "mission_all_complete_voice";
    public const string SFX_SEASON_REWARD_CLAIM = "reward_claim";
    public const string SFX_SEASON_REWARD_ENTRANCE = "season_reward_entrance";
    public const string SFX_SEASON_FIREWORKS_SMALL_1 = "fireworks_small_1";
    public const string SFX_SEASON_FIREWORKS_SMALL_2 = "fireworks_small_2";
    public const string SFX_SEASON_FIREWORKS_SMALL_3 = "fireworks_small_3";
}

/// <summary>The groups of the sound table.</summary>
public static class SoundGroupKeys
{
    /// <summary>
    /// These are not the mixer's names. SoundManager finds a group's level by AudioType, where BGM
    /// gives the parameter bgmVolume, so changing a value here leaves that lookup untouched.
    /// </summary>
    public const string BGM = "BGM";
    public const string SFX = "SFX";
    public const string SHARED = "Shared";
    public const string TEMP = "SharedTemp";
}
