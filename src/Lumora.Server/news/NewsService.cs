using System.Net;

namespace Lumora.Server.News;

/// <summary>
/// The lobby's news: the banner pictures, the asset server's fixed pictures (the show schedule without its hours, the off-air
/// splash) and a page for each story that a banner opens.
/// </summary>
public sealed class NewsService : Service
{
    public const int BannerWidth = 544;
    public const int BannerHeight = 1008;

    private static readonly Dictionary<string, (string Title, string Text)> Stories = new()
    {
        ["double_coins"] = ("Double coins weekend", "From Friday to Sunday every race pays twice. Pick your machines and watch them go!"),
    };

    public override void Start() => Pictures.RegisterContent("news", BannerWidth, BannerHeight);

    public override void Map(Routes routes)
    {
        routes.Public.Get("/assets/interstitial_ads/news/banner_image/{file}", call => Pictures.Serve("news", call["file"]));
        routes.Public.Get("/assets/offline_splash/{file}", call =>
            call["file"] == "Qel_offline_splash_noTime.png" ? Pictures.Serve("studio", "off-air.png") : null);
        routes.Public.Get("/news/{id}", call => Stories.TryGetValue(call["id"], out var story) ? Page(story.Title, story.Text) : null);
    }

    private static Reply Page(string title, string text)
    {
        string html = $"""
            <!DOCTYPE html><html lang="en"><head><meta charset="utf-8"><title>{WebUtility.HtmlEncode(title)}</title></head>
            <body style="font-family: sans-serif; background: #1f0e4d; color: #fff; padding: 2em">
            <h1>{WebUtility.HtmlEncode(title)}</h1><p>{WebUtility.HtmlEncode(text)}</p></body></html>
            """;
        return Reply.Text(html, "text/html; charset=utf-8");
    }
}
