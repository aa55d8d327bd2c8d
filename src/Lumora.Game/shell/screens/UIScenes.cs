namespace Morvi.Shell;

/// <summary>Scene names. All but the splash, start-up and base scenes are screens of the navigator.</summary>
public static class UIScenes
{
    public const string LOBBY = "LobbyScene";
    public const string IN_GAME = "GameScene3";
    public const string SHOP = "ShopScene";
    public const string REWARDS = "RewardScene";
    public const string LEADERBOARD = "LeaderboardScene2";
    public const string MODERATOR_CHAT = "ModeratorChatScene";
    public const string SPLASHSCREEN = "SplashScreenScene";
    public const string STARTUP = "StartupScene";
    public const string BASE = "BaseScene";
    public const string MISSION = "MissionScene";
    public const string CLUBS = "ClubsScene";
}
