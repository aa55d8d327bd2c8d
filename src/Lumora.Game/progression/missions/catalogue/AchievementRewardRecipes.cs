/*
 * Maps an achievement type to the title, avatar border and badge it unlocks. GetInstance reads the
 * stored catalogue on first use, turns its sprite keys into sprites and keeps the result for later
 * calls, and Find then searches that list.
 */
using Morvi.Profile;

namespace ReelMission;

/// <summary>What a player may wear for the third star of an achievement.</summary>
public sealed class RewardRecipe
{
    public MissionType missionType;
    public string titleName = "";
    public Sprite? avatarBorderSprite;
    public Sprite? badgeSprite;
}

/// <summary>The cosmetic rewards of the achievements. A type without a recipe has none.</summary>
public sealed class AchievementRewardRecipes
{
    public const string asset_name = "AchievementRewardRecipes";

    private static AchievementRewardRecipes? _sharedInstance;

    public List<RewardRecipe> rewardRecipes = [];

    /// <summary>
    /// When the catalogue yields no list, the instance is still created with an empty one, so Find
    /// returns null for each type.
    /// </summary>
    public static AchievementRewardRecipes GetInstance() => _sharedInstance ??= new AchievementRewardRecipes
    {
        rewardRecipes = Json.Read<List<StoredRecipe>>(Content.FindCatalogue(asset_name))?.ConvertAll(stored => stored.ToRecipe()) ?? [],
    };

    /// <summary>
    /// The first recipe wins if a type is listed twice.
    /// </summary>
    public RewardRecipe? Find(MissionType type) => rewardRecipes.Find(recipe => recipe.missionType == type);

    /// <summary>
    /// The stored form names its sprites by key; ToRecipe looks them up in the two collections.
    /// </summary>
    private sealed record StoredRecipe(MissionType missionType, string titleName, string avatarBorder, string badge)
    {
        public RewardRecipe ToRecipe() => new()
        {
            missionType = missionType,
            titleName = titleName,
            avatarBorderSprite = AvatarBorderCollection.GetInstance().GetSpriteByKey(avatarBorder),
            badgeSprite = BadgeCollection.GetInstance().GetSpriteByKey(badge),
        };
    }
}
