/*
 * Fetches a player's record from the account server by token, and answers questions about levels
 * from an experience table. TokenRequestToData runs as a routine and reports through its
 * callbacks. InitLevelProgresion loads the table into a static field that the range, ratio and
 * next-level methods share, so it should run before them; until then they answer as if there were
 * no next level.
 */
using System.Collections;
using LevelProgression;

namespace Morvi.Accounts;

/// <summary>Looks an account up by its identity token, and works out how far through its level it is.</summary>
public static class ExistingDataHandler
{
    private const double LookUpSeconds = 30;

    /// <summary>
    /// Null until loaded. If the read gives null, isLoaded stays false and the next
    /// InitLevelProgresion tries again.
    /// </summary>
    private static LevelProgressionData? levelProgressionData;

    public static bool isLoaded => levelProgressionData is not null;

    /// <summary>The address holds the token, so it is never logged.</summary>
    public static string GetUrlByToken(string token) =>
        Address.Format("{0}/get_user_by_firebase_token?firebase_token={1}", AccountServer.BaseAddress, token);

    /// <summary>
    /// One run ends in one of the two callbacks. onFailed gets the error text when the call failed,
    /// and an empty string when the answer held no record with user data.
    /// </summary>
    public static IEnumerator TokenRequestToData(string token, Action<PlayerData> onSuccess, Action<string> onFailed)
    {
        var request = HttpCall.Get(GetUrlByToken(token));
        request.TimeoutSeconds = LookUpSeconds;
        yield return request.Send();
        if (request.Error is { } error)
        {
            Log.Error($"{error} ");
            onFailed(error);
        }
        else if (PlayerData.FromJson(request.Text) is { user.Count: > 0 } record)
        {
            onSuccess(record);
        }
        else
        {
            onFailed("");
        }
    }

    /// <summary>
    /// PlayerData has its own reader, so it must not go through the general one; the cast only
    /// satisfies the generic return type.
    /// </summary>
    public static T? JsonToData<T>(string? json)
        where T : class =>
        typeof(T) == typeof(PlayerData) ? PlayerData.FromJson(json) as T : Json.TryRead<T>(json);

    public static UserData? ConvertRawDataToUserData(Dictionary<string, object?>? user) => UserData.FromRaw(user);

    public static void InitLevelProgresion()
    {
        if (isLoaded)
            return;

        levelProgressionData = Json.Read<LevelProgressionData>(Content.FindCatalogue(LevelProgressionData.ResourceName));
        levelProgressionData?.PrecalculateExpRequiredTotal();
    }

    /// <summary>
    /// Finds the level whose range holds the experience; the start belongs to it, the end to the
    /// next. If levels 2 and 3 begin at 100 and 250, then 100 gives level 2 and 250 gives level 3.
    /// With no table the comparison with null is false and the loop never runs; that, like
    /// experience at or past the top level's total, returns false and zeros.
    /// </summary>
    public static bool GetRangeValuesFromExperience(long experience, out int level, out long start, out long end)
    {
        for (level = 1; level < levelProgressionData?.MaxLevel; level++)
        {
            start = levelProgressionData.GetTotalExperienceRequired(level);
            end = levelProgressionData.GetTotalExperienceRequired(level + 1);
            if (start <= experience && experience < end)
                return true;
        }

        (level, start, end) = (0, 0, 0);
        return false;
    }

    /// <summary>
    /// With a range of 100 to 250, an experience of 180 needs 70 more. Zero means that no range was
    /// found.
    /// </summary>
    public static long GetNextLevelUpExperienceNeeded(long experience) =>
        GetRangeValuesFromExperience(experience, out _, out _, out long end) ? end - experience : 0;

    /// <summary>
    /// In the same range 180 gives 80 / 150, about 0.53. The cast comes before the division, which
    /// would otherwise drop the fraction, and a found range is never empty, so there is no division
    /// by zero. No range counts as a full bar.
    /// </summary>
    public static float GetProgressRatio(long experience) =>
        GetRangeValuesFromExperience(experience, out _, out long start, out long end) ? (float)(experience - start) / (end - start) : 1;

    public static string GetPath(string folderName) => World.Get<DataFolder>().PathOf(folderName);

    /// <summary>
    /// False only if this uid has a saved PlayerData file and the preference holds something other
    /// than 1; a preference that was never set reads as 1.
    /// </summary>
    public static bool IsOnboarding(string uid) =>
        !File.Exists(Path.Combine(GetPath($"Korvanta/{SafePath.Segment(uid)}"), nameof(PlayerData)))
        || World.Get<Preferences>().GetInt(MorviFirebaseServices.FreshInstallKey, 1) == 1;

    public sealed class OnboardingData
    {
        public bool is_initial_profile_done;
    }
}
