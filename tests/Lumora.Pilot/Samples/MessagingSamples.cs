using Lumora.Engine;
using Morvi.InAppMessaging;
using Morvi.Shell;
using MorviServices.Config;
using Morvi.NetStorage;
using MorviServices.Core;

namespace Lumora.Pilot.Samples;

/// <summary>The offer page of the lobby's carousel, whose popup the carousel opens.</summary>
public static class MessagingSamples
{
    /// <summary>Opens the popup of a page that sells <paramref name="coins"/> coins for a featured-offer product.</summary>
    [Sample("offer-page")]
    public static void OfferPage(long coins)
    {
        var page = new Iam
        {
            image_url = $"{ServicesConfig.inst.ServerAddress.TrimEnd('/')}/pictures/offers/featured_1.png",
            iap_id = "korvanta.iam.banner_1",
            page_number = 0,
            metaData = new() { ["coins"] = coins.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        string key = InterstitialAppMessagePopup.ImageKey(page);
        ShadowServices.Get<TextureDownloadManager>().GetTexture(page.image_url, key, "Interstitial", null, (error, texture) =>
        {
            page.OnDownloadComplete(error, key, texture, 0);
            UIPopupUtility.Open<InterstitialAppMessagePopup>(UIPopupNames.POPUP_INTERSTITIAL_APP_MSG, popup => popup.Setup(page, 0));
        });
    }
}
