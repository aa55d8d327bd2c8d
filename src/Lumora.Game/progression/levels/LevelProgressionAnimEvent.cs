/*
 * Moves the shown experience over two seconds. StartLevelProgressAnimation sets the range, and
 * each Step call posts the value reached and any level-up, until animTimeMax returns to 0. Nothing
 * moves unless Step is called with the seconds passed.
 */
namespace LevelProgression;

/// <summary>Runs the experience bar from one value to another, and announces each level that it crosses.</summary>
public sealed class LevelProgressionAnimEvent(LevelProgressionManager levels)
{
    public const float ANIM_TIME_SEC = 2;

    // 0 while idle.
    private float animTimeMax;
    private float animTimer;
    private int currentLevel;
    private double initValue;
    private double finalValue;
    private double totalInc;

    public void StartLevelProgressAnimation(long initialExp, long finalExp)
    {
        if (initialExp >= finalExp)
            return;

        (animTimeMax, animTimer) = (ANIM_TIME_SEC, 0);
        (initValue, finalValue, totalInc) = (initialExp, finalExp, finalExp - initialExp);
        currentLevel = levels.GetLevelOnExperience(initialExp);
    }

    public void Step(float seconds)
    {
        if (animTimeMax == 0)
            return;

        animTimer += seconds;
        bool isOver = animTimer >= animTimeMax;
        // From 100 to 300, half a second in gives 100 + 200 * 0.25 = 150. The last step uses the
        // final value itself, so rounding cannot leave the bar short.
        long experience = (long)(isOver ? finalValue : initValue + totalInc * (animTimer / animTimeMax));
        // Cleared before the events go out, so an animation started by a handler is not wiped
        // here.
        if (isOver)
            animTimeMax = 0;

        Bus.Post(EventNames.ON_UPDATE_PLAYER_EXPERIENCE, ("experience", experience));
        int level = levels.GetLevelOnExperience(experience);
        if (level > currentLevel)
            BroadcastLevelUp(currentLevel = level);
    }

    public void BroadcastLevelUp(int level)
    {
        // A level whose reward is below 1 coin posts nothing.
        if (levels.GetCoinsReward(level) is >= 1 and long coins)
            Bus.Post(EventNames.ON_UPDATE_PLAYER_LEVEL, ("level", level), ("coins", coins), ("shoutouts", 0L));
    }
}
