/*
 * Gives the progression tests a signed-in player with the mission, achievement, level, timer and
 * notification services running. A derived test calls Start, which publishes the test's
 * catalogues, signs the player in, adds the services and only then initialises the mission and
 * level managers. After that the test drives the managers through the static accessors and can add
 * further services of its own.
 */
using LevelProgression;
using Lumora.Platform;
using Morvi.CooldownTimer;
using Morvi.GameTimer;
using MorviServices.Data;
using MorviServices.Notifications.Local;
using ReelMission;

namespace Lumora.Tests.Game.Progression;

/// <summary>A signed-in player with the progression services, and catalogues of the test's own where it gives them.</summary>
public abstract class ProgressionTest(GameSetup? setup = null) : GameTest(setup ?? Online)
{
    protected const int Daily = MissionSessionManager.DAILY_MISSION_SESSION_ID;
    protected const int Achievements = MissionSessionManager.ACHIEVEMENT_SESSION_ID;

    protected static MissionSessionManager Missions => MissionSessionManager.Instance;

    protected static LevelProgressionManager Levels => LevelProgressionManager.Instance;

    /// <summary>A catalogue entry whose tiers, counted from <paramref name="firstTier"/>, each pay 100 coins.</summary>
    protected static object Entry(
        MissionType type, long[] targets, int firstTier = 1, long required = 0, bool incremental = true, bool carryOver = false) => new
        {
            id = type.ToString(),
            incremental,
            carry_over = carryOver,
            tiers = targets.Select((target, index) => new { tier = firstTier + index, target, required, coins = 100 }),
        };

    /// <summary>
    /// Throws unless exactly one active mission of the session has this type, so a test can't
    /// quietly go on with the wrong one.
    /// </summary>
    protected static MissionItem Item(int sessionId, MissionType type) =>
        Missions.GetActiveMissions(sessionId).Single(item => item.type == type);

    protected void Start(object[]? missions = null, object[]? achievements = null, long? coins = null)
    {
        // Null leaves the configuration alone, while an empty array is published as a catalogue
        // without entries. Both go in before the sign-in and the depots, so that whatever reads
        // them there finds the test's own.
        if (missions is not null)
            RemoteConfig.Set("missions_data", missions);
        if (achievements is not null)
            RemoteConfig.Set("achievements_data", achievements);

        SignIn(coins);
        CloudApp.DefaultInstance.SignedInUserId = "someone";
        Add(new MissionsDataDepot());
        Add(new AchievementsDataDepot());
        Add(new GameTimerAPI());
        Add(new CooldownTimerAPI());
        Add(new LocalNotificationService());
        Missions.Initialize();
        Levels.Initialize();
        Step(2);
    }

    /// <summary>
    /// Registers first, because Init is given only the type and not the instance.
    /// </summary>
    protected void Add<T>(T service)
        where T : class
    {
        Register(service);
        Init<T>();
    }
}
