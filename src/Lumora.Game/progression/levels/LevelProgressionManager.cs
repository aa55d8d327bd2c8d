using System.Collections;
using Morvi.Progression;
using Morvi.TableGame;
using Newtonsoft.Json;
using ReelMission;

namespace LevelProgression;

/// <summary>The one entry for adding experience. It raises the level on the server, pays for it and drives the experience bar.</summary>
public sealed class LevelProgressionManager : Singleton<LevelProgressionManager>
{
    public const float BET_TO_EXP_MULTIPLIER = 0.1f;
    public const string POST_ACTION_EXP_KEY = "round_exp";
    public const float DELAY_MISSION_SLIDER_AT_END = 3;

    // The top bar's count waits for the level banner's coins.
    private const float CoinUpdateDelay = 6;

    private readonly LevelProgressionAnimEvent animEvent;
    private readonly HashSet<int> levelsInFlight = [];

    private LevelProgressionData? levelProgressionData;
    private bool isLoaded;
    private long previousExperience;
    private int previousLevel = 1;
    private bool wasExpAnimEventShown;

    public LevelProgressionManager() => animEvent = new LevelProgressionAnimEvent(this);

    public int MaxLevel => levelProgressionData?.MaxLevel ?? 0;

    private static long Experience => SavePointBridge.Player?.GetExperience() ?? 0;

    private static PostActionsDataDepot PostActions => ShadowServices.Get<PostActionsDataDepot>();

    /// <summary>Takes the remote table, if there is a readable one.</summary>
    public void Initialize()
    {
        levelsInFlight.Clear();
        try
        {
            Parse(MiscRemoteConfig.LevelProgressionJSON);
        }
        catch (JsonException)
        {
            LoadFromJSON();
        }
    }

    public void LoadFromJSON()
    {
        if (isLoaded || Content.FindCatalogue(LevelProgressionData.ResourceName) is not { Length: > 0 } text)
            return;

        Parse(text);
        isLoaded = true;
    }

    /// <summary>A text that is no table throws <see cref="JsonException"/> and leaves the current one.</summary>
    public void Parse(string? jsonString)
    {
        levelProgressionData = Json.Read<LevelProgressionData>(jsonString) ?? throw new JsonException("No level table.");
        levelProgressionData.PrecalculateExpRequiredTotal();
    }

    /// <summary>Adds at most what reaches the next level. When nothing can be added, the completion does not run.</summary>
    public void ApplyLevelProgression(long addExp, Action? onComplete = null)
    {
        previousExperience = Experience;
        wasExpAnimEventShown = false;
        UserDataUpdater.AddExperience(Math.Min(GetNextLevelUpExperienceNeeded(previousExperience), addExp), (success, experience) =>
        {
            OnAddExperence(success, experience);
            onComplete?.Invoke();
        });
    }

    public void ApplyLevelProgressionWithBet(long totalBetValue, Action? onComplete = null)
    {
        if (totalBetValue >= 1)
            ApplyLevelProgression((long)(totalBetValue * (double)BET_TO_EXP_MULTIPLIER), onComplete);
    }

    /// <summary>Keeps a round's bets, across restarts, until its results are in. A newer round replaces an older one.</summary>
    public void AddBetForExperienceAsPostAction(long roundId, long totalBetValue)
    {
        var action = new LevelPostAction
        {
            roundId = roundId,
            betValue = totalBetValue,
            userId = CloudApp.DefaultInstance.SignedInUserId ?? "",
        };
        PostActions.AddPostAction(POST_ACTION_EXP_KEY, Json.Write(action));
        PostActions.ForcePushToServer();
    }

    /// <summary>Turns the kept bets into experience, unless they belong to the round that is still running (0 for none).</summary>
    public void ExecutePostAction(long currentRoundId, float animationDelay)
    {
        if (Json.TryRead<LevelPostAction>(PostActions.GetPostAction(POST_ACTION_EXP_KEY) as string) is not { } action)
            return;
        if ((currentRoundId >= 1 && currentRoundId == action.roundId) || action.userId != CloudApp.DefaultInstance.SignedInUserId)
            return;

        PostActions.RemovePostAction(POST_ACTION_EXP_KEY);
        PostActions.ForcePushToServer();
        ApplyLevelProgressionWithBet(action.betValue, () => ShowExperienceAnimation(animationDelay));
    }

    /// <summary>Turns the kept bets into experience when they are those of the given round, which is over.</summary>
    public void ExecutePostActionOf(long roundId, float animationDelay)
    {
        if (Json.TryRead<LevelPostAction>(PostActions.GetPostAction(POST_ACTION_EXP_KEY) as string) is { } action && action.roundId == roundId)
            ExecutePostAction(0, animationDelay);
    }

    /// <summary>Runs the bar for the last application, once.</summary>
    public void ShowExperienceAnimation(float delay)
    {
        if (wasExpAnimEventShown)
            return;

        wasExpAnimEventShown = true;
        After(delay, () => animEvent.StartLevelProgressAnimation(previousExperience, Experience));
    }

    public long GetExperienceRequired(int level) => levelProgressionData?.GetExperienceRequired(level) ?? LevelProgressionData.None;

    public long GetTotalExperienceRequired(int level) =>
        levelProgressionData?.GetTotalExperienceRequired(level) ?? LevelProgressionData.None;

    public long GetCoinsReward(int level) => levelProgressionData?.GetCoinsReward(level) ?? LevelProgressionData.None;

    /// <summary>The level of an experience and where that level begins and ends. The highest level has both bounds 0.</summary>
    public bool GetRangeValuesFromExperience(long experience, out int level, out long expTotalMin, out long expTotalMax)
    {
        (level, expTotalMin, expTotalMax) = (0, 0, 0);
        if (levelProgressionData is null)
            return false;

        if (experience >= GetTotalExperienceRequired(MaxLevel))
        {
            level = MaxLevel;
            return true;
        }

        for (int candidate = 1; candidate < MaxLevel; candidate++)
        {
            (long from, long to) = (GetTotalExperienceRequired(candidate), GetTotalExperienceRequired(candidate + 1));
            if (from <= experience && experience < to)
            {
                (level, expTotalMin, expTotalMax) = (candidate, from, to);
                return true;
            }
        }

        return false;
    }

    public int GetLevelOnExperience(long experience) => GetRangeValuesFromExperience(experience, out int level, out _, out _) ? level : 0;

    /// <summary>0 when there is no next level.</summary>
    public long GetNextLevelUpExperienceNeeded(long experience) =>
        GetRangeValuesFromExperience(experience, out int level, out _, out long end) && level < MaxLevel ? end - experience : 0;

    /// <summary>How far an experience has come through its level; 1 when there is no next level.</summary>
    public float GetProgressRatio(long experience) =>
        GetRangeValuesFromExperience(experience, out int level, out long start, out long end) && level < MaxLevel
            ? (float)(experience - start) / (end - start)
            : 1;

    protected override void OnCreated()
    {
        base.OnCreated();
        LoadFromJSON();
    }

    protected override void OnFrame() => animEvent.Step(Time.Delta);

    private static void UpdateCoinBalanceUI(bool success, double coins)
    {
        if (!success)
            return;

        DelayCoinUpdate();
        CoinRewards.Report(AnalyticsId.SOURCES_LEVEL_UP, coins);
    }

    // The level's banner brings its coins into sight as they fly. Should no banner come to tell them, they come once the time of
    // their flight has passed and no banner is showing, waiting or held back.
    private static void DelayCoinUpdate() => MonoUtility.Host.StartRoutine(TellOnceNoBannerIsLeft());

    private static IEnumerator TellOnceNoBannerIsLeft()
    {
        yield return Wait.Seconds(CoinUpdateDelay);
        yield return Wait.While(() => UILevelUpSlider.IsShown || GameSliderManager.MustWait);
        UntoldLevelCoins.TellAll();
    }

    private void OnAddExperence(bool success, long experience)
    {
        int level = GetLevelOnExperience(experience);
        previousLevel = SavePointBridge.Player?.GetLevel() ?? 0;
        if (level == previousLevel || !levelsInFlight.Add(level))
            return;

        // The coins of every level crossed travel with the level, so that a lost reply cannot lose them.
        var rewards = Enumerable.Range(previousLevel + 1, Math.Max(0, level - previousLevel))
            .Select(reached => (Level: reached, Coins: (double)GetCoinsReward(reached)))
            .Where(reward => reward.Coins >= 1)
            .ToList();
        // The credits come back in the order of the levels, and each stays out of sight until its banner tells it.
        int credited = 0;
        UserDataUpdater.SetLevel(
            level,
            (isSet, storedLevel) =>
            {
                levelsInFlight.Remove(level);
                OnSetLevel(isSet, storedLevel);
            },
            rewards,
            (isCredited, coins) =>
            {
                if (isCredited && credited < rewards.Count)
                    UntoldLevelCoins.Withhold(rewards[credited].Level, rewards[credited].Coins);
                credited++;
                UpdateCoinBalanceUI(isCredited, coins);
            });
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.GAIN_LEVEL, 1, 0, DELAY_MISSION_SLIDER_AT_END);
    }

    // The coins of the levels crossed were handed over with the level, and are paid as it is set.
    private void OnSetLevel(bool success, int level)
    {
        if (previousLevel >= level)
            return;

        TableGamePlayerBetsManager.Instance.UpdateBetLimit();
        previousLevel = level;
    }

    /// <summary>The bets of one round, whose experience is still owed.</summary>
    public sealed class LevelPostAction
    {
        public long roundId;
        public long betValue;
        public string userId = "";
    }
}
