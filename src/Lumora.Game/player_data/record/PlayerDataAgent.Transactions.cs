namespace MorviServices.Data;

// Each operation takes the new value from the server's reply. An amount out of range sends nothing and never calls back.
public sealed partial class PlayerDataAgent
{
    public delegate void OnUpdateCoinsDelegate(bool success, double coins);

    public delegate void OnUpdateGemsDelegate(bool success, double gems);

    public delegate void OnUpdateExperienceDelegate(bool success, long experience);

    public delegate void OnUpdateLevelDelegate(bool success, int level);

    public delegate void OnUpdateAchievementDelegate(bool success, string id, int level);

    /// <summary>
    /// Credits the account <paramref name="uuid"/>, or the player's own when that is empty. A credit that pays a
    /// <paramref name="claim"/> is booked once for it, and one that finds it booked already reports success.
    /// </summary>
    public void AddCoins(
        double coins,
        string? dateTimeString,
        OnUpdateCoinsDelegate? onComplete = null,
        string? uuid = "",
        bool retryLatest = false,
        string? claim = null)
    {
        worker.AddCoins(coins, dateTimeString, Complete, uuid, retryLatest, claim);

        void Complete(SavePointBackendResponse? response)
        {
            HideBlocker();
            if (!string.IsNullOrEmpty(uuid))
                onComplete?.Invoke(IsSuccess(response), GetCoins());
            else if (claim is not null && response is { IsAlreadyApplied: true })
                TakePaidClaim(() => onComplete?.Invoke(true, GetCoins()));
            else
                TakeCoins(response, onComplete);
        }
    }

    public void DeductCoins(double coins, string? dateTimeString, OnUpdateCoinsDelegate? onComplete = null) =>
        worker.DeductCoins(coins, dateTimeString, response => TakeCoins(response, onComplete));

    /// <summary>Like <see cref="AddCoins"/>, for the player's own gems.</summary>
    public void AddGems(
        double gems, string? dateTimeString, OnUpdateGemsDelegate? onComplete = null, bool retryLatest = false, string? claim = null)
    {
        worker.AddGems(gems, dateTimeString, Complete, retryLatest, claim);

        void Complete(SavePointBackendResponse? response)
        {
            HideBlocker();
            if (claim is not null && response is { IsAlreadyApplied: true })
                TakePaidClaim(() => onComplete?.Invoke(true, GetGems()));
            else
                TakeGems(response, onComplete);
        }
    }

    public void DeductGems(double gems, string? dateTimeString, OnUpdateGemsDelegate? onComplete = null) =>
        worker.DeductGems(gems, dateTimeString, response => TakeGems(response, onComplete));

    public void AddExperience(long experience, string? dateTimeString, OnUpdateExperienceDelegate? onComplete = null) =>
        worker.AddExperience(experience, dateTimeString, response => TakeExperience(response, onComplete));

    public void SetExperience(long experience, string? dateTimeString, OnUpdateExperienceDelegate? onComplete = null) =>
        worker.SetExperience(experience, dateTimeString, response => TakeExperience(response, onComplete));

    /// <summary>
    /// Sets the level, and pays the <paramref name="rewards"/> of the levels reached once the server has set it, in this run or,
    /// should its reply be lost, the next. <paramref name="onRewardCredited"/> hears each credit.
    /// </summary>
    public void SetLevel(
        int level,
        string? dateTimeString,
        OnUpdateLevelDelegate? onComplete = null,
        IReadOnlyList<(int Level, double Coins)>? rewards = null,
        OnUpdateCoinsDelegate? onRewardCredited = null) =>
        worker.SetLevel(
            level,
            dateTimeString,
            response =>
            {
                if (IsSuccess(response))
                    SetCachedLevel(GetValueFromSavePointResponse(response, "level", GetLevel()));
                onComplete?.Invoke(IsSuccess(response), GetLevel());
            },
            rewards,
            response =>
            {
                if (response is { IsAlreadyApplied: true })
                    TakePaidClaim(() => onRewardCredited?.Invoke(true, GetCoins()));
                else
                    TakeCoins(response, onRewardCredited);
            });

    public void SetAchievement(string id, int level, string? dateTimeString, OnUpdateAchievementDelegate? onComplete = null) =>
        worker.SetAchievement(id, level, dateTimeString, response =>
        {
            if (IsSuccess(response))
                SetCachedAchievementLevel(id, level);
            onComplete?.Invoke(IsSuccess(response), id, level);
        });

    private static bool IsSuccess(SavePointBackendResponse? response) => response is { IsSuccessResponse: true };

    private static void HideBlocker() => BlockerCanvas.GetBlocker()?.HideBlocker();

    // A claim that was paid before, in a reply that never arrived: the record has the balance that includes it.
    private void TakePaidClaim(Action report) => FetchDataFromServer(response =>
    {
        if (response.IsSuccessResponse)
        {
            var user = response.GetUser();
            SetCachedCoins(DictionaryUtil.GetData(user, "coins", -1.0));
            SetCachedGems(DictionaryUtil.GetData(user, "gems", -1.0));
        }

        report();
    });

    private void TakeCoins(SavePointBackendResponse? response, OnUpdateCoinsDelegate? onComplete)
    {
        if (IsSuccess(response))
            SetCachedCoins(GetValueFromSavePointResponse(response, "coins", GetCoins()));
        onComplete?.Invoke(IsSuccess(response), GetCoins());
    }

    private void TakeGems(SavePointBackendResponse? response, OnUpdateGemsDelegate? onComplete)
    {
        if (IsSuccess(response))
            SetCachedGems(GetValueFromSavePointResponse(response, "gems", GetGems()));
        onComplete?.Invoke(IsSuccess(response), GetGems());
    }

    private void TakeExperience(SavePointBackendResponse? response, OnUpdateExperienceDelegate? onComplete)
    {
        if (IsSuccess(response))
            SetCachedExperience(GetValueFromSavePointResponse(response, "experience", GetExperience()));
        onComplete?.Invoke(IsSuccess(response), GetExperience());
    }
}
