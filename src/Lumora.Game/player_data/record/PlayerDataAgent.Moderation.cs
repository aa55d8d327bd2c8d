using Morvi.Chat;
using Morvi.Korvanta.API;
using Plindor.SavePoint.Data;

namespace MorviServices.Data;

// The moderator's coin gifts and chat bans. A player reads their own ban here too.
public sealed partial class PlayerDataAgent
{
    /// <summary>Gives the coins to every player of that name. Calls back once for each failure, or once when all have them.</summary>
    public void SendCoins(double coins, string username, Action<bool, string?>? callback) =>
        ShadowServices.Get<PlayerSearchDataAPI>().FetchSpecificPlayerInfo(username, (_, found, error) =>
            SendCoinsToMatches(coins, found?.users?.Select(user => user.uuid).ToArray(), error, callback));

    public void SendCoinsWithoutSearch(double coins, string uuid, Action<bool, string?>? callback) =>
        Give(coins, uuid, () => callback?.Invoke(true, ""), () => callback?.Invoke(false, "Request could not be completed."));

    /// <summary>Bans for <paramref name="duration"/> seconds; 0 lifts a ban.</summary>
    public void BanPlayer(string? uuid, int duration, Action<bool>? onComplete) =>
        worker.BanPlayer(uuid, new BanPlayerInfo(duration), response => onComplete?.Invoke(response.IsSuccessResponse));

    /// <summary>Reports the seconds left of a ban and its whole length. A failure shows a message and does not call back.</summary>
    public void GetBanDuration(string? uuid, Action<int, int>? onComplete) =>
        worker.GetBanDuration(uuid, response =>
        {
            if (response.IsSuccessResponse)
                onComplete?.Invoke(response.GetValue("duration", 0), response.GetValue("total_duration", 0));
            else
                GenericPopup.Show(false, "ERROR", "Could not complete request. Please try again later.");
        });

    internal void SendCoinsToMatches(double coins, string[]? uuids, string? searchMessage, Action<bool, string?>? callback)
    {
        if (uuids is not [_, ..])
        {
            callback?.Invoke(false, uuids is null ? searchMessage : "");
            HideBlocker();
            return;
        }

        int given = 0;
        foreach (string uuid in uuids)
            Give(coins, uuid, Count, () => callback?.Invoke(false, searchMessage));

        void Count()
        {
            if (++given < uuids.Length)
                return;

            callback?.Invoke(true, searchMessage);
            HideBlocker();
        }
    }

    private void Give(double coins, string uuid, Action onGiven, Action onFailed) =>
        worker.SendCoins(coins, uuid, response =>
        {
            // The coins are booked whether or not the receiver can be told, so the gift stands: calling it a failure would
            // invite the moderator to give it twice. The receiver sees the coins at the next load of their record.
            if (response.IsSuccessResponse)
                ChatManager.Instance.CreateActionData(uuid, ActionData.UpdateCoins, $"{coins}", onGiven, onFailed: () =>
                {
                    Log.Warning($"Gave {coins} coins to {uuid}, but could not tell their game.");
                    onGiven();
                });
            else
                onFailed();
        });
}
