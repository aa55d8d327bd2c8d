/*
 * Keeps one synced flag, whether the player has set up a profile: the depot hands a new value to
 * its base store under the flag's JSON key and reads it back from the record's typed field.
 */
namespace MorviServices.Data;

public sealed class OnboardingData : IDataDepotData
{
    public const string InitialProfileDoneKey = "is_initial_profile_done";

    [DataDepotOnlineData(InitialProfileDoneKey)]
    public bool is_initial_profile_done;

    public void SetDefault() => is_initial_profile_done = false;

    public string GetName() => "OnboardingData";
}

/// <summary>Remembers whether the player has set up a profile.</summary>
public sealed class OnboardingDataDepot : DataDepot<OnboardingData>
{
    public void SetInitialProfileDone(bool isDone) => UpdateAndPush(OnboardingData.InitialProfileDoneKey, isDone);

    public bool IsInitialProfileDone() => Data.is_initial_profile_done;
}
