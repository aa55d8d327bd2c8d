/*
 * Keeps the token count under ProgressKey, which ties the saved field to UpdateData's write and so
 * must stay the same for both. The setter stores a total, unchecked, so callers read the count and
 * add to it themselves.
 */
namespace MorviServices.Data;

public sealed class GiftMeterData : IDataDepotData
{
    public const string ProgressKey = "gift_meter_progress";

    [DataDepotOnlineData(ProgressKey)]
    public int giftMeterProgress;

    public void SetDefault() => giftMeterProgress = 0;

    public string GetName() => "GiftMeterData";
}

/// <summary>Remembers how many gift tokens the player has collected.</summary>
public sealed class GiftMeterDataDepot : DataDepot<GiftMeterData>
{
    public void SetGiftMeterProgress(int progress, Action<bool>? onComplete = null) =>
        UpdateData(GiftMeterData.ProgressKey, progress, onComplete);

    public int GetGiftMeterProgress() => Data.giftMeterProgress;
}
