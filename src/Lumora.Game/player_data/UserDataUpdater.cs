using static MorviServices.Data.PlayerDataAgent;

namespace MorviServices.Data;

/// <summary>
/// How screens and features change the player's record. Without a callback, a coin or gem change posts its balance event;
/// a caller that passes one announces the balance itself. Nothing happens, and nobody is called, before the record is loaded.
/// </summary>
public static class UserDataUpdater
{
    /// <summary>Raised after every profile update made here.</summary>
    public static event OnUpdateUserDataDelegate? OnUpdateUserDataEvent;

    private static PlayerDataAgent? Player => SavePointBridge.Player;

    private static string Now => TimeUtil.ServerDateTime.ToString("G");

    /// <summary>
    /// Credits the account <paramref name="uuid"/>, or the player's own when that is empty. A credit that pays a claim names it, in
    /// words that tell it from every other claim of the player's (see <see cref="Claims"/>): it is then booked once, however often
    /// it is sent, and a credit that finds its claim paid already reports success.
    /// </summary>
    public static void AddCoins(double coins, OnUpdateCoinsDelegate? callback = null, string? uuid = "", string? claim = null) =>
        Player?.AddCoins(coins, Now, callback ?? AddCoinsCallback, uuid, claim: claim);

    public static void DeductCoins(double coins, OnUpdateCoinsDelegate? callback = null) =>
        Player?.DeductCoins(coins, Now, callback ?? DeductCoinsCallback);

    /// <summary>Like <see cref="AddCoins"/>, for the player's own gems.</summary>
    public static void AddGems(double gems, OnUpdateGemsDelegate? callback = null, string? claim = null) =>
        Player?.AddGems(gems, Now, callback ?? AddGemsCallback, claim: claim);

    public static void DeductGems(double gems, OnUpdateGemsDelegate? callback = null) =>
        Player?.DeductGems(gems, Now, callback ?? DeductGemsCallback);

    public static void AddExperience(long experience, OnUpdateExperienceDelegate? callback = null) =>
        Player?.AddExperience(experience, Now, callback ?? AddExperienceCallback);

    public static void SetExperience(long experience, OnUpdateExperienceDelegate? callback = null) =>
        Player?.SetExperience(experience, Now, callback ?? DeductExperienceCallback);

    /// <summary>With <paramref name="rewards"/>, the coins of the levels reached, paid once the level is set.</summary>
    public static void SetLevel(
        int level,
        OnUpdateLevelDelegate? callback = null,
        IReadOnlyList<(int Level, double Coins)>? rewards = null,
        OnUpdateCoinsDelegate? onRewardCredited = null) =>
        Player?.SetLevel(level, Now, callback ?? SetLevelCallback, rewards, onRewardCredited ?? AddCoinsCallback);

    public static void SetAchievement(string id, int level, OnUpdateAchievementDelegate? callback = null) =>
        Player?.SetAchievement(id, level, Now, callback ?? SetAchievementCallback);

    public static void UpdateUserData(UserDataRequestBodyBuilder? builder, bool moderator = false, Action? callback = null) =>
        Player?.UpdateUserData(builder, moderator, UpdateUserDataCallback, callback);

    public static void BanPlayer(string? uuid, int seconds, Action<bool>? callback) => Player?.BanPlayer(uuid, seconds, callback);

    public static void GetBanDuration(string? uuid, Action<int, int>? callback) => Player?.GetBanDuration(uuid, callback);

    public static void SendCoins(double coins, string username, Action<bool, string?>? callback) =>
        Player?.SendCoins(coins, username, callback);

    public static void SendCoinsWithoutSearch(double coins, string userId, Action<bool, string?>? callback) =>
        Player?.SendCoinsWithoutSearch(coins, userId, callback);

    /// <summary>Caches and announces a coin balance that a server has reported.</summary>
    public static void OnBalanceUpdateEventListener(double coins)
    {
        if (Player is not { } player)
            return;

        player.SetCachedCoins(coins);
        AddCoinsCallback(true, player.GetCoins());
    }

    /// <summary>Reads both balances from the server and shows them: after trouble on the line, and on every return to the lobby.</summary>
    public static void ResyncBalances() => Player?.ResyncBalances();

    /// <summary>Downloads the record for its coin balance, after the server has moved coins on its own.</summary>
    public static void RefreshCoins(Action? onComplete = null) =>
        Player?.FetchDataFromServer(response =>
        {
            if (response.IsSuccessResponse && DictionaryUtil.GetData(response.GetUser(), "coins", -1.0) is >= 0 and var coins)
                OnBalanceUpdateEventListener(coins);
            onComplete?.Invoke();
        });

    private static void AddCoinsCallback(bool success, double coins)
    {
        if (success)
            Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", coins));
    }

    private static void AddGemsCallback(bool success, double gems)
    {
        if (success)
            Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", gems));
    }

    private static void DeductCoinsCallback(bool success, double coins) => AddCoinsCallback(success, coins);

    private static void DeductGemsCallback(bool success, double gems) => AddGemsCallback(success, gems);

    // Without a callback of the caller's own, a change of experience or level is announced to nobody.
    private static void AddExperienceCallback(bool success, long experience) { }

    private static void DeductExperienceCallback(bool success, long experience) { }

    private static void SetLevelCallback(bool success, int level) { }

    private static void SetAchievementCallback(bool success, string id, int level)
    {
        if (success)
            Player?.FetchDataFromServer();
    }

    private static void UpdateUserDataCallback(bool success, UserData? userData, string? errorMessage) =>
        OnUpdateUserDataEvent?.Invoke(success, userData, errorMessage);
}
