/*
 * Draws a person's picture as an SVG whose variable parts all come from one hash of the name. The
 * first element of the hash picks a palette, and the next three place the sun, the far hills' peak
 * and the boat. Nothing else about the person matters, so the provider and the email leave the
 * picture unchanged.
 */
namespace Lumora.Server.Accounts;

/// <summary>The profile photo of a stand-in provider's person: a sunset over hills and water, in colours of that person's own.</summary>
internal static class Snapshot
{
    private const int Side = 300;

    private static readonly (string Sky, string Glow, string Far, string Near)[] Evenings =
    [
        ("#5b2a9e", "#ffb05c", "#a8447f", "#3a1a63"),
        ("#1456b8", "#9fe8ff", "#2f86c9", "#123a78"),
        ("#c2306f", "#ffd98a", "#c9506b", "#5c1a4a"),
        ("#0d6f7c", "#d9ffb0", "#2c9c84", "#0c4650"),
        ("#27307f", "#ff9ecb", "#6a55b8", "#1c1c55"),
        ("#e0552b", "#fff0a0", "#d9773a", "#6b2530"),
    ];

    public static Picture Of(ProviderPerson person)
    {
        var seed = Secrets.Hash(person.Name);
        var (sky, glow, far, near) = Evenings[seed[0] % Evenings.Length];
        // The remainders keep the scene inside the 100-unit view box: the sun lies at 38 to 63,
        // the peak at 20 to 79 and the boat at 34 to 63. A value of 30 in seed[1] gives 38 + 4 =
        // 42. The hull reaches from boat - 12 to boat + 14, so from 22 to 77 at the extremes.
        var (sun, peak, boat) = (38 + (seed[1] % 26), 20 + (seed[2] % 60), 34 + (seed[3] % 30));
        return Picture.FromSvg(
            $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <linearGradient id="sky" x2="0" y2="1"><stop stop-color="{sky}"/><stop offset="1" stop-color="{glow}"/></linearGradient>
              <linearGradient id="sea" x2="0" y2="1"><stop stop-color="{far}"/><stop offset="1" stop-color="{near}"/></linearGradient>
              <rect width="100" height="64" fill="url(#sky)"/>
              <circle cx="{sun}" cy="42" r="23" fill="#fff" opacity=".16"/>
              <circle cx="{sun}" cy="42" r="15" fill="#fff8de"/>
              <path d="M-10 64L{peak - 14} 50l7 3 9-11 16 14 9-4L112 64z" fill="{far}"/>
              <path d="M0 48q16 2 32 16H0zM100 52q-14 0-28 12h28z" fill="{near}"/>
              <rect y="63" width="100" height="37" fill="url(#sea)"/>
              <path d="M{sun - 15} 67h30m-26 5h22m-18 5h14m-10 5h6" stroke="{glow}" stroke-width="2" stroke-linecap="round" opacity=".8"/>
              <path d="M{boat} 78V56l12 22zm-2 0V63l-8 15z" fill="#fff"/>
              <path d="M{boat - 12} 80h26l-5 5h-17z" fill="#1a0b3b"/>
            </svg>
            """,
            Side,
            Side);
    }
}
