using Morvi.InAppMessaging;

namespace Morvi.InAppMessagingCampaign;

/// <summary>One offer of a campaign.</summary>
public sealed class IAMData : OfferRecord
{
    public Dictionary<string, string>? meta_data;
}
