/*
 * Names the flags that UserFlagService keeps, and lists the ones that a load asks the server for.
 * LoadFlagData hands that list to LoadOnline, which puts each name in the query of its request.
 * The texts themselves go into the local file and the server requests, so a flag stored under an
 * old text is not found again once its constant changes.
 */
namespace MorviServices.Data;

public sealed partial class UserFlagService
{
    public const string FLAG_ON_BOARDING_DONE = "onboarding_done";
    public const string FLAG_ON_BOARDING_BETS_DONE = "onboarding_bets_done";
    /// <summary>
    /// PlayerDataAgent shows and collects an owed balance only while this is set. It is not in
    /// userFlagData, so a load does not ask the server for it.
    /// </summary>
    public const string FLAG_ALLOW_PURCHASE_RECOVERY = "allow-purchase-recovery";
    public const string FLAG_HELP_DONE = "help_done";
    public const string FLAG_HAS_CHANGED_NAME = "has_changed_name";
    public const string FLAG_HAS_CHANGED_GUEST_NAME = "has_changed_guest_name";
    public const string FLAG_HAS_UNIQUE_DISPLAY_NAME = "has_unique_displayname";
    public const string FLAG_HAS_UPDATED_GSM_LIKES_ACHIEVEMENTS = "has_updated_gsm_likes_achievements";
    public const string FLAG_DISALLOW_FREE_NAME_CHANGE = "disallow_free_name_change";
    public const string FLAG_KICKED_FROM_CLUB = "kicked_from_club";
    public const string FLAG_ACCEPTED_BY_CLUB = "accepted_by_club";
    public const string FLAG_CLUB_MEMBERSHIP_CHANGED = "club_membership_changed";
    public const string FLAG_REJECTED_BY_CLUB = "rejected_by_club";
    public const string FLAG_TUTORIAL_GAME = "tutorial_game";
    public const string FLAG_TUTORIAL_1ST_GAME = "tutorial_1st_game";
    public const string FLAG_TUTORIAL_2ND_GAME = "tutorial_2nd_game";
    public const string FLAG_TUTORIAL_3RD_GAME = "tutorial_3rd_game";
    public const string FLAG_FINISHED_TUTORIAL_GAMES = "finished_tutorial_games";
    public const string FLAG_FINISHED_PAN_LOBBY = "pan_lobby";

    /// <summary>The flags that follow an account to a new device.</summary>
    private static readonly string[] userFlagData =
    [
        FLAG_ON_BOARDING_DONE,
        FLAG_ON_BOARDING_BETS_DONE,
        FLAG_HAS_CHANGED_NAME,
        FLAG_HAS_CHANGED_GUEST_NAME,
        FLAG_HAS_UNIQUE_DISPLAY_NAME,
        FLAG_HAS_UPDATED_GSM_LIKES_ACHIEVEMENTS,
        FLAG_HELP_DONE,
    ];
}
