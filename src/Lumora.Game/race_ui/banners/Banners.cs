using System.Collections;

namespace Morvi.RaceUI;

/// <summary>What the round's banners have in common.</summary>
internal static class Banners
{
    public static IEnumerator HideOncePlayed(this ClipPlayer banner)
    {
        while (banner.IsPlaying)
            yield return null;
        banner.Node.Active = false;
    }

    /// <summary>Safe while the game is being torn down.</summary>
    public static void Silence(params ReadOnlySpan<string> soundKeys)
    {
        if (World.Current.IsQuitting)
            return;

        foreach (string key in soundKeys)
            SoundManager.Instance.StopSFX(key);
    }
}
