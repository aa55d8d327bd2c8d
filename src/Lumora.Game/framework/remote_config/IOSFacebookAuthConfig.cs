namespace Morvi.Framework;

/// <summary>Whether the social sign-in is offered on iOS.</summary>
public sealed class IOSFacebookAuthConfig : QelRemoteConfig
{
    public static bool IOSFacebookAuthJSON => Read("allow_ios_fb_auth", whenUnset: false, whenNotReady: true);
}
