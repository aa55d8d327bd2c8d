using Morvi.Accounts;
using Morvi.InAppMessaging;
using MorviServices.Purchasing;

namespace Morvi.Messaging;

/// <summary>
/// The lobby's news carousel. It builds its pages once from what the start-up preload left in memory, and after every sign-in
/// makes way for a fresh one, since some pages depend on the account.
/// </summary>
public sealed class InterstitialAdsHandler : BannerBase
{
    public const string LINK_TO_FACEBOOK = "link_to_facebook";
    public const string SOFT_UPDATE = "soft_update";

    private const string StoreAddress = "market://details?id=";

    private bool isInitialized;

    public static Action<InterstitialPageData>? OnAdSelected { get; set; }

    public static Action<int>? OnChangedPage { get; set; }

    public required Func<InterstitialAdsPageItem> bannerBase { get; init; }

    public required Func<PageIndicatorHandler> pageIndicator { get; init; }

    public required Node pageContainer { get; init; }

    public required Node indicatorContainer { get; init; }

    public required Carousel simpleScrollSnap { get; init; }

    public List<News> news { get; private set; } = [];

    public List<Iam> iams { get; private set; } = [];

    public List<PageIndicatorHandler> pageIndicators { get; private set; } = [];

    /// <summary>The pages built, in their order.</summary>
    public List<InterstitialAdsPageItem> Pages { get; } = [];

    /// <summary>Whether a story opens in the news popup: a trusted web link. Anything else names a screen of the game.</summary>
    public static bool IsWebAddress(string? address) => WebLinks.IsTrusted(address);

    public override void SetPageIndicatorImages(int page)
    {
        foreach (var (index, dot) in pageIndicators.Index())
        {
            dot.SetActive(pageIndicators.Count > 1);
            dot.SetIndicator(index == page);
        }
    }

    public override bool GetIsReady() => true;

    public void InitializeAds()
    {
        if (isInitialized)
            return;

        pageIndicators = [];
        (news, iams) = (InterstitialManager.news, InterstitialManager.iams);
        SetupBanners();
        foreach (var page in InterstitialManager.sortedInterstitialData.Values)
        {
            if (page.GetID() == SOFT_UPDATE && page is News update)
            {
                if (!ShadowServices.Get<GameVersionUpdaterAPI>().HasSoftUpdate)
                    continue;

                Log.Info("QQQ Spawn soft update banner ");
                update.news_content_url = StoreAddress + (World.Find<Device>()?.PackageName ?? "");
            }

            page.InstantiateBannerPage();
        }

        isInitialized = true;
        SetPageIndicatorImages(simpleScrollSnap.Page);
    }

    public void SetupBanners()
    {
        foreach (var page in InterstitialManager.sortedInterstitialData.Values)
        {
            if (page is News item)
            {
                bool isForGuests = item.news_id == LINK_TO_FACEBOOK;
                item.SetInstantiateBannerCallback(isForGuests && SignInAids.CurrentUser is { IsAnonymous: false } ? null : () => BuildNews(item));
            }
            else if (page is Iam offer)
            {
                offer.SetInstantiateBannerCallback(() => BuildOffer(offer));
            }
        }
    }

    public void SpawnPageIndicator() => pageIndicators.Add(pageIndicator.Copy(indicatorContainer));

    public void Reset()
    {
        isInitialized = false;
        Node.Destroy();
        BannerAdSpawner.OnSpawnBanners?.Invoke();
    }

    public void ShowPopup(InterstitialPageData page)
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        switch (page.type)
        {
            case InterstitialType.REAL_REWARDS:
                ShowIAMPopup(page.pageCount);
                break;
            case InterstitialType.NEWS:
                if (string.IsNullOrEmpty(page.url) || !page.isInteractable)
                    return;

                ShowCommunityNewsPopup(page.url);
                NewsAnalytics(page);
                break;
            case InterstitialType.FEATURED_GSM:
                ShowFeaturedGSMPopup();
                NewsAnalytics(page);
                break;
        }
    }

    public void ShowIAMPopup(int index)
    {
        if (index < 0 || index >= iams.Count)
            return;

        var offer = iams[index];
        UIPopupUtility.Open<InterstitialAppMessagePopup>(UIPopupNames.POPUP_INTERSTITIAL_APP_MSG, popup => popup.Setup(offer, index));
        Track.Screen(AnalyticsId.SCREEN_LIVEOPS);
        if (!BuildInfo.IsDebug)
            SetIAMAnalytics(offer);
    }

    /// <summary>A store page has no web form here, so it opens the game's site instead.</summary>
    public void ShowCommunityNewsPopup(string address)
    {
        if (address.StartsWith("market://", StringComparison.Ordinal))
            address = ServicesConfig.Setting("SiteAddress");

        if (!IsWebAddress(address))
        {
            BannerAdsInAppControl.GoToScreenByID(address);
            return;
        }

        UIPopupUtility.Open<CommunityNewsPopup>(UIPopupNames.POPUP_COMMUNITY_NEWS, popup => popup.Setup(address, "PROCEED", true));
    }

    public void ShowFeaturedGSMPopup() => UIPopupUtility.Open<FeaturedGSMPopup>(
        UIPopupNames.POPUP_FEATUREDGSM, popup => popup.Setup("FEATURED ANGEL", "Lorem ipsum", popup.sampleHostName, "", true));

    public void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public void SetIAMAnalytics(Iam offer)
    {
        Track.Event("iam_clicked", ("iam_id", offer.iap_id));
        string coins = offer.metaData?.GetValueOrDefault("coins") ?? "";
        PurchaseManager.OnGetIAMCoinAmount += () => coins;
    }

    public void SetVersionUpdateAnalytics() =>
        Track.Event("game_update", ("next_app_version", ShadowServices.Get<GameVersionUpdaterAPI>().LatestVersion));

    public void SetAnalyticsOnPurchaseEvent(string eventName, string productId, string cost, string messageId) =>
        Track.Event(eventName, ("product_id", productId), ("cost", cost), ("iam_id", messageId));

    protected override void OnEnabled()
    {
        OnAdSelected += ShowPopup;
        OnChangedPage += SetPageIndicatorImages;
        AuthenticationHandler.OnAuthLoggedInSuccess += Reset;
        InitializeAds();
    }

    protected override void OnDisabled()
    {
        OnAdSelected -= ShowPopup;
        OnChangedPage -= SetPageIndicatorImages;
        AuthenticationHandler.OnAuthLoggedInSuccess -= Reset;
    }

    private void NewsAnalytics(InterstitialPageData page)
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_ICON_LOBBY_NEWS);
        Track.Screen(AnalyticsId.SCREEN_NEWS_BANNER_AD);
        if (page.bannerId == SOFT_UPDATE)
            SetVersionUpdateAnalytics();
    }

    private void BuildNews(News item)
    {
        var view = bannerBase.Copy(pageContainer);
        view.pageData.type = InterstitialType.NEWS;
        view.url = item.banner_img_url ?? "";
        view.SetBannerImage(SpriteUtil.CreateSpriteFromTexture2D(item.GetTexture()));
        view.pageData.url = item.news_content_url ?? "";
        view.pageData.bannerId = item.news_id;
        view.pageData.isInteractable = item.is_interactable;
        view.Node.Name = $"News {item.news_id}";
        Pages.Add(view);
        SpawnPageIndicator();
    }

    private void BuildOffer(Iam offer)
    {
        var view = bannerBase.Copy(pageContainer);
        view.pageData.type = InterstitialType.REAL_REWARDS;
        view.pageData.bannerId = offer.iap_id ?? "";
        view.pageData.pageCount = iams.IndexOf(offer);
        view.pageData.isInteractable = true;
        view.url = offer.banner_img_url ?? "";
        string key = InterstitialManager.GetFileNameByURL(offer.banner_img_url, $"banner_img_{offer.page_number}");
        view.SetBannerImage(SpriteUtil.CreateSpriteFromTexture2D(offer.textures.GetValueOrDefault(key)));
        view.Node.Name = $"Offer {offer.iap_id}";
        Pages.Add(view);
        SpawnPageIndicator();
    }
}
