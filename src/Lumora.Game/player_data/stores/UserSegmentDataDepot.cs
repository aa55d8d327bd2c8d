/*
 * Keeps the player's segment, total spend and the state of the last timed offer in one synced
 * record. Apart from the campaign flag, the fields are texts, so the depot formats numbers as it
 * writes them and parses the offer's time and index as it reads them. Both directions use the
 * invariant culture and have to stay in step.
 */
using System.Globalization;

namespace MorviServices.Data;

public sealed class UserSegmentData : IDataDepotData
{
    public const string SegmentKey = "user_segment";
    public const string TotalSpendKey = "total_spend_in_dollars";
    public const string OfferHoursKey = "last_timed_offer_remaining_time";
    public const string OfferIndexKey = "last_timed_offer_index";
    public const string CampaignEndedKey = "has_last_campaign_duration_ended";

    [DataDepotOnlineData(SegmentKey)]
    public string user_segment = "";

    [DataDepotOnlineData(TotalSpendKey)]
    public string total_spend_in_dollars = "";

    /// <summary>
    /// Holds hours, not seconds, as invariant text.
    /// </summary>
    [DataDepotOnlineData(OfferHoursKey)]
    public string last_timed_offer_remaining_time = "";

    [DataDepotOnlineData(OfferIndexKey)]
    public string last_timed_offer_index = "";

    [DataDepotOnlineData(CampaignEndedKey)]
    public bool has_last_campaign_duration_ended;

    public void SetDefault()
    {
        // These defaults are texts that the getters can parse, so the offer's time and index both
        // read as 0.
        user_segment = "f2p";
        total_spend_in_dollars = "0";
        last_timed_offer_remaining_time = "0";
        last_timed_offer_index = "0";
        has_last_campaign_duration_ended = false;
    }

    public string GetName() => "UserSegmentData";
}

/// <summary>Remembers the player's spending segment and where the timed offers stand.</summary>
public sealed class UserSegmentDataDepot : DataDepot<UserSegmentData>
{
    private const float SecondsPerHour = 3600;

    // The texts are read on other devices too, whatever their number format.
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public void SetUserSegment(string segment) => UpdateAndPush(UserSegmentData.SegmentKey, segment);

    public void SetTotalSpend(string dollars) => UpdateAndPush(UserSegmentData.TotalSpendKey, dollars);

    /// <summary>
    /// Takes seconds and stores hours: 5400 becomes "1.5", while zero, a negative number or NaN
    /// becomes "0". A value from the getter must be multiplied by 3600 before it is passed back in
    /// here.
    /// </summary>
    public void SetLastTimedOfferRemainingTime(float seconds) =>
        UpdateData(UserSegmentData.OfferHoursKey, (seconds > 0 ? seconds / SecondsPerHour : 0).ToString(Invariant));

    public void SetLastTimedOfferIndex(int index) => UpdateAndPush(UserSegmentData.OfferIndexKey, index.ToString(Invariant));

    public void SetLastCampaignHasEnded(bool hasEnded) => UpdateAndPush(UserSegmentData.CampaignEndedKey, hasEnded);

    /// <summary>
    /// Clears the offer's index and time and sets the campaign flag to the given value; segment and
    /// total spend stay as they are.
    /// </summary>
    public void ResetStoredTimedOfferData(bool campaignHasEnded)
    {
        SetLastTimedOfferIndex(0);
        SetLastTimedOfferRemainingTime(0);
        SetLastCampaignHasEnded(campaignHasEnded);
    }

    public string GetUserSegment() => Data.user_segment;

    /// <summary>
    /// The text as it was set, neither parsed nor checked here.
    /// </summary>
    public string GetTotalSpendInDollars() => Data.total_spend_in_dollars;

    /// <summary>In hours, although the setter takes seconds.</summary>
    public float GetLastTimedOfferRemainingTime() =>
        float.TryParse(Data.last_timed_offer_remaining_time, NumberStyles.Float, Invariant, out float hours) ? hours : 0;

    /// <summary>
    /// Text that does not parse as a number gives 0, which is also the default index, so a caller
    /// cannot tell the two apart.
    /// </summary>
    public int GetLastTimedOfferIndex() => short.TryParse(Data.last_timed_offer_index, Invariant, out short index) ? index : 0;

    public bool HasLastCampaignEnded() => Data.has_last_campaign_duration_ended;
}
