using Lumora.Engine;
using Lumora.Platform;
using Morvi.RaceUI;

namespace Lumora.Pilot;

public static class VideoSamples
{
    private static StandInMedia Media => World.Get<StandInMedia>();

    /// <summary>The names of the streams that are open, in order.</summary>
    [Sample("streams")]
    public static string[] Streams() => [.. Media.Streams.Select(link => link.Split('/')[^1]).Order()];

    /// <summary>The paths of the pages that are loaded.</summary>
    [Sample("pages")]
    public static string[] Pages() => [.. Media.Pages.Select(link => new Uri(link).AbsolutePath)];

    [Sample("drop-streams")]
    public static void DropStreams() => Media.DropStreams();

    /// <summary>
    /// Drops the streams and, until "reach-streams", lets none open, as a long outage would; or, given "Unauthorised", as a
    /// camera would that no longer takes the password in its link.
    /// </summary>
    [Sample("cut-streams")]
    public static void CutStreams(string why = nameof(VideoFailure.Refused))
    {
        (Media.IsReachable, Media.Refusal) = (false, Enum.Parse<VideoFailure>(why));
        Media.DropStreams();
    }

    [Sample("reach-streams")]
    public static void ReachStreams() => Media.IsReachable = true;

    [Sample("stall-streams")]
    public static void StallStreams() => Media.StallStreams();

    [Sample("uninstall-browser")]
    public static void UninstallBrowser() => Media.HasBrowser = false;

    [Sample("camera-popup")]
    public static void CameraPopup() => SlotWebViewPopup.OpenPopup();
}
