/*
 * Listens, while enabled, for the host that DealerProfileView announces, and turns its own node
 * off if that host has no address for platformName. It only hides the node and never shows it
 * again.
 */
using Morvi.Korvanta.API;

namespace Morvi.Hosts;

/// <summary>Hides the button of a social network on which the host has no page.</summary>
public sealed class SocialButtonSetter : Component
{
    /// <summary>
    /// DealerProfileView picks its address by these numbers, so the order must match its array.
    /// </summary>
    public enum SocialPlatformNames
    {
        facebook,
        instagram,
        tiktok,
    }

    public required SocialPlatformNames platformName { get; init; }

    protected override void OnEnabled() => DealerProfileView.OnSocialButtonSetup += Setup;

    protected override void OnDisabled() => DealerProfileView.OnSocialButtonSetup -= Setup;

    private void Setup(GsmData host)
    {
        string? url = platformName switch
        {
            SocialPlatformNames.facebook => host.facebook,
            SocialPlatformNames.instagram => host.instagram,
            _ => host.tiktok,
        };
        if (!string.IsNullOrEmpty(url))
            return;

        Node.Active = false;
        Log.Info($"{platformName} disabled no url available");
    }
}
