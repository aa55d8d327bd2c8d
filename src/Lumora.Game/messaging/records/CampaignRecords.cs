namespace Morvi.InAppMessagingCampaign;

/// <summary>The whole campaign configuration: one list of campaigns for each user segment.</summary>
public sealed class IAMCampaignData
{
    public List<CampaignDataList>? campaign_data_list;
}

/// <summary>The campaigns of one user segment.</summary>
public sealed class CampaignDataList
{
    /// <summary>The segment served, compared exactly with the player's.</summary>
    public string? campaign_id;
    public List<ActiveCampaign>? active_campaigns;
}

/// <summary>One campaign. "timed_offers" and "shop_deals" are read as a whole; other offers by their own id.</summary>
public sealed class ActiveCampaign
{
    public string? trigger;

    /// <summary>In hours: the pause after the last timed offer.</summary>
    public string campaign_refresh_time = "0";
    public List<IAMData>? data_list;
}
