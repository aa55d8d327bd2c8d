using Lumora.Engine;
using Morvi.Framework;
using Morvi.Shell;

namespace Lumora.Benchmarks;

/// <summary>The real game's heavier screens, each visited in turn from the lobby, and the frame in which a popup opens.</summary>
internal static class ScreensBenchmark
{
    private const int Visits = 3;
    private const int FramesPerVisit = 60;
    private const int Openings = 8;

    private static readonly (string Name, string Scene)[] Screens =
    [
        ("Clubs", UIScenes.CLUBS),
        ("Leaderboards", UIScenes.LEADERBOARD),
        ("Shop", UIScenes.SHOP),
        ("Missions", UIScenes.MISSION),
        ("Rewards", UIScenes.REWARDS),
    ];

    private static readonly (string Name, string Popup)[] Popups =
    [
        ("profile", UIPopupNames.POPUP_PROFILE),
        ("settings", UIPopupNames.POPUP_SETTINGS),
    ];

    public static void Run(Report report) => RealGame.Play(usual => usual, (stage, _) =>
    {
        var navigator = UISceneSystem.GetInstance() ?? throw new InvalidOperationException("The lobby never opened.");
        foreach (var (name, scene) in Screens)
        {
            var frames = new Timings();
            double firstVisit = 0;
            for (int visit = 0; visit < Visits; visit++)
            {
                var visiting = new Timings();
                if (!navigator.ShowScene(scene))
                    throw new InvalidOperationException($"The {name} screen would not open.");
                for (int frame = 0; frame < FramesPerVisit; frame++)
                    (visit == 0 ? visiting : frames).Measure(stage.Frame);
                firstVisit = visit == 0 ? visiting.Percentile(100) : firstVisit;
                if (visit == Visits - 1)
                    stage.SavePicture($"screen-{name.ToLowerInvariant()}");
                navigator.PopLastScene();
                RealGame.PlayUntil(stage, () => UISceneSystem.TopScreen == UIScenes.LOBBY && !navigator.CancelOperation);
                for (int frame = 0; frame < 20; frame++)
                    stage.Frame();
            }

            report.Note($"{name}, longest frame of the first visit", firstVisit, "ms");
            report.AtMost($"{name}, 99th percentile", frames.Percentile(99), 22, "ms");
        }

        foreach (var (name, popup) in Popups)
            MeasureOpening(stage, report, name, popup);
    });

    // The opening frame holds the call that opens the popup as well as the frame that first shows it.
    private static void MeasureOpening(Stage stage, Report report, string name, string popup)
    {
        var openings = new Timings();
        for (int opening = 0; opening < Openings; opening++)
        {
            IUIElement? shown = null;
            (opening == 0 ? new Timings() : openings).Measure(() =>
            {
                UIPopupUtility.Open<IUIElement>(popup, element => shown = element);
                stage.Frame();
            });
            RealGame.PlayUntil(stage, () => shown is not null);
            for (int frame = 0; frame < 45; frame++)
                stage.Frame();
            if (opening == Openings - 1)
                stage.SavePicture($"popup-{name}");
            shown?.Dismiss();
            for (int frame = 0; frame < 45; frame++)
                stage.Frame();
        }

        report.AtMost($"Opening frame of the {name} popup, 99th percentile", openings.Percentile(99), 22, "ms");
    }
}
