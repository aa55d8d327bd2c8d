using System.Globalization;
using System.Net;
using Lumora.Server.Leaderboards;

namespace Lumora.Server.News;

/// <summary>
/// The lobby's news: the banner pictures, the asset server's fixed pictures (the show schedule without its hours, the off-air
/// splash) and a page for each story that a banner opens.
/// </summary>
public sealed class NewsService : Service
{
    public const int BannerWidth = 544;
    public const int BannerHeight = 1008;

    public override void Start() => Pictures.RegisterContent("news", BannerWidth, BannerHeight);

    public override void Map(Routes routes)
    {
        routes.Public.Get("/assets/interstitial_ads/news/banner_image/{file}", call => Pictures.Serve("news", call["file"]));
        routes.Public.Get("/assets/offline_splash/{file}", call =>
            call["file"] == "Qel_offline_splash_noTime.png" ? Pictures.Serve("studio", "off-air.png") : null);
        routes.Public.Get("/news/{id}", call => Story(call["id"]) is { } story ? Page(story.Title, story.Text) : null);
    }

    // A story tells only what the game does, so it is written from the rules that it tells of.
    private (string Title, string Text)? Story(string id)
    {
        long[] prizes = Settings.Section<TournamentSettings>().Prizes;
        return id switch
        {
            "tournament" when prizes.Length > 0 => ("Every race is a tournament", string.Format(CultureInfo.InvariantCulture,
                "The {0} players who win the most coins in a race share {1:N0} coins, {2:N0} of them for the best. Your prize is told as the next race starts.",
                prizes.Length, prizes.Sum(), prizes[0])),
            _ => null,
        };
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
