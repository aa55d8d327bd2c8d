using System.Diagnostics.CodeAnalysis;
using MorviServices.Crashlytics;

namespace Morvi.Messaging;

/// <summary>
/// Reads the carousel's pages from remote configuration, orders them, and brings every banner picture into the cache before the
/// lobby opens, so that the carousel is built from memory at once.
/// </summary>
public static class InterstitialManager
{
    public const string FOLDER = "FirebaseIAM/InterstitialAds/";
    public const string SCHEDULE_BANNER = "Banner_Sched";
    public const int Attempts = 3;

    private const string SplashFolder = "FirebaseSplash/";
    private const string SchedulePath = "/interstitial_ads/news/banner_image/Banner_Sched_noTime.png";
    private const string SplashPath = "/offline_splash/Qel_offline_splash_noTime.png";
    private const int TimeoutSeconds = 10;

    // Deliveries carry the run that asked for them; those of a run that was replaced are ignored.
    private static int run;

    public static Action? OnDownloadComplete { get; private set; }

    public static Action<string>? OnDownloadFailed { get; private set; }

    public static List<News> news { get; private set; } = [];

    public static List<Iam> iams { get; private set; } = [];

    public static bool isDownloadComplete { get; private set; }

    public static int currentDownloadedBanner { get; private set; }

    public static int bannerCount { get; private set; }

    public static int imageCounter { get; private set; }

    public static SortedDictionary<int, IInterstitialData> sortedInterstitialData { get; private set; } = [];

    /// <summary>The asset server of the product, which holds the fixed pictures.</summary>
    public static string AssetServer => ServicesConfig.Setting("AssetServerAddress");

    private static TextureDownloadManager Textures => ShadowServices.Get<TextureDownloadManager>();

    /// <summary>
    /// Completes once every banner picture has come or been given up on. A configuration that cannot be read fails once, and
    /// then nothing completes. Callbacks of an earlier call are dropped.
    /// </summary>
    public static void Fetch(Action? onComplete, Action<string>? onFail)
    {
        OnDownloadComplete = onComplete;
        OnDownloadFailed = onFail;
        Process(BuildInfo.IsDebug ? DebugInterstitialRemoteConfig.DebugInterstitialConfigJSON : InterstitialRemoteConfig.InterstitialConfigJSON);
        PreloadOfflineSplash();
    }

    /// <summary>The last segment of an address without its extension, such as "promo.final" of ".../promo.final.png".</summary>
    public static string GetFileNameByURL(string? url, string defaultName)
    {
        string file = url?.Split('/')[^1] ?? "";
        int dot = file.LastIndexOf('.');
        if (dot > 0)
            return file[..dot];

        CrashlyticsService.LogException(new FormatException($"The banner address \"{url}\" names no file; it is kept as {defaultName}."));
        return defaultName;
    }

    public static News CreateCustomNewsBanner(bool isInteractable, string url, string bannerImageUrl) =>
        new() { is_interactable = isInteractable, news_content_url = url, banner_img_url = bannerImageUrl };

    public static void Process(string? raw)
    {
        // A fetch starts afresh: the lists and counts of an earlier one would double the pages and spoil the count.
        int thisRun = ++run;
        (news, iams, sortedInterstitialData) = ([], [], []);
        (currentDownloadedBanner, bannerCount, imageCounter, isDownloadComplete) = (0, 0, 0, false);

        if (!TryParseInterstitialData(raw, out var data, out string error))
        {
            Log.Error("error parsing interstitial data");
            Fail(error);
            return;
        }

        SetupInterstitial(data);
        foreach (var page in sortedInterstitialData.Values.ToList())
            page.DownloadImage();

        bannerCount = imageCounter;
        if (thisRun == run && currentDownloadedBanner == bannerCount)
            Complete();
    }

    /// <summary>The error is the reader's complaint, or a plain one for an empty or missing text.</summary>
    public static bool TryParseInterstitialData(string? raw, [NotNullWhen(true)] out InterstitialAdsData? data, out string error)
    {
        (data, error) = (null, "Error parsing interstitial data");
        if (string.IsNullOrEmpty(raw))
            return false;

        try
        {
            data = Json.Read<InterstitialAdsData>(raw);
        }
        catch (Exception exception) when (exception is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException)
        {
            Log.Error($"[InterstitialManager] ERROR: {exception.Message}");
            error = exception.Message;
        }

        return data is not null;
    }

    public static void SetupInterstitial(InterstitialAdsData data)
    {
        iams.AddRange(data.iam?.OfType<Iam>() ?? []);
        news.AddRange(data.news?.OfType<News>() ?? []);

        int pageNumber = 0;
        if (DebugVersionUpdate.GetDebugData is { } debug)
        {
            pageNumber = 1;
            if (debug is { is_debug_enabled: true, soft_update_banner: { } banner })
            {
                banner.page_number = Math.Max(0, banner.page_number);
                news.Add(new News
                {
                    news_id = banner.news_id ?? "",
                    banner_img_url = banner.banner_img_url,
                    is_interactable = banner.is_interactable,
                    page_number = banner.page_number,
                    news_content_url = "",
                    incentive = 1000,
                });
            }
        }

        int thisRun = run;
        foreach (var iam in iams)
        {
            if (iam.page_number < 0)
                iam.page_number = pageNumber;
            pageNumber++;
            iam.OnDownloadImage = () => DownloadIam(iam, thisRun);
            sortedInterstitialData.TryAdd(iam.page_number, iam);
        }

        foreach (var page in news)
        {
            if (page.page_number < 0)
                page.page_number = pageNumber;
            pageNumber++;
            page.OnDownloadImage = () => DownloadNews(page, thisRun);
            sortedInterstitialData.TryAdd(page.page_number, page);
        }
    }

    public static void DownloadNewsImage(string? url, string fileName, News page, Action<bool, Action?> completion, bool forceOverwrite)
    {
        if (url?.Contains(SCHEDULE_BANNER, StringComparison.Ordinal) == true)
            url = AssetServer + SchedulePath;

        string file = GetFileNameByURL(url, fileName);
        Textures.GetTexture(url, file, FOLDER, null, (error, texture) =>
        {
            page.OnDownloadComplete(error, file, texture);
            bool failed = !string.IsNullOrEmpty(error) || texture is null;
            completion(!failed, failed ? () =>
            {
                Log.Info("redownloading news imgs");
                DownloadNewsImage(url, fileName, page, completion, true);
            }
            : null);
        }, forceOverwrite, TimeoutSeconds);
    }

    public static void DownloadIamImage(
        string? url, string fileName, Iam page, Action<bool, Action?> completion, int refIndex, bool forceOverwrite)
    {
        string file = GetFileNameByURL(url, fileName);
        Textures.GetTexture(url, file, FOLDER, null, (error, texture) =>
        {
            page.OnDownloadComplete(error, file, texture, refIndex);
            bool failed = !string.IsNullOrEmpty(error) || texture is null;
            completion(!failed, failed ? () =>
            {
                Log.Info("redownloading iam imgs");
                DownloadIamImage(url, fileName, page, completion, refIndex, true);
            }
            : null);
        }, forceOverwrite, TimeoutSeconds);
    }

    /// <summary>A picture that fails its last attempt counts as done: the page shows without it rather than keep the lobby shut.</summary>
    public static void OnCompleteDownloadBannerImage(bool success, Action? retry) => OnCompleteDownloadBannerImage(success, retry, Attempts);

    private static void OnCompleteDownloadBannerImage(bool success, Action? retry, int attemptsLeft)
    {
        if (success || retry is null || attemptsLeft <= 1)
            currentDownloadedBanner++;

        if (currentDownloadedBanner == bannerCount)
            Complete();
        else if (!success && retry is not null && attemptsLeft > 1)
            retry();
    }

    private static void DownloadNews(News page, int thisRun)
    {
        imageCounter++;
        DownloadNewsImage(page.banner_img_url, $"banner_img_{page.page_number}", page, Counted(thisRun), false);
        page.OnDownloadImage = null;
    }

    private static void DownloadIam(Iam page, int thisRun)
    {
        imageCounter += 2;
        DownloadIamImage(page.banner_img_url, $"banner_img_{page.page_number}", page, Counted(thisRun), page.page_number, false);
        DownloadIamImage(page.image_url, $"iam_img_{page.page_number}", page, Counted(thisRun), page.page_number, false);
        page.OnDownloadImage = null;
    }

    // One picture's deliveries: each failure uses up an attempt, and a delivery of a replaced run is ignored.
    private static Action<bool, Action?> Counted(int thisRun)
    {
        int attemptsLeft = Attempts;
        return (success, retry) =>
        {
            if (thisRun == run)
                OnCompleteDownloadBannerImage(success, retry, attemptsLeft--);
        };
    }

    private static void Complete()
    {
        isDownloadComplete = true;
        var complete = OnDownloadComplete;
        (OnDownloadComplete, OnDownloadFailed) = (null, null);
        complete?.Invoke();
    }

    private static void Fail(string error)
    {
        var fail = OnDownloadFailed;
        (OnDownloadComplete, OnDownloadFailed) = (null, null);
        fail?.Invoke(error);
    }

    private static void PreloadOfflineSplash()
    {
        if (LinkRemoteConfig.QelOfflineSplashLink == UrlConstants.QEL_OFFLINE_SPLASH_LINK)
            return;

        string url = AssetServer + SplashPath;
        Textures.GetTexture(url, GetFileNameByURL(url, "Qel_Offline_Splash"), SplashFolder, UIScenes.IN_GAME, null, false, TimeoutSeconds);
    }
}
