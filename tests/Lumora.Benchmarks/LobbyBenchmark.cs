using Lumora.Engine;
using Morvi.Progression;
using Morvi.Shell;

namespace Lumora.Benchmarks;

/// <summary>The real game against the real server, from launch to a lobby at rest, and then to the shop and the mega wheel.</summary>
internal static class LobbyBenchmark
{
    public static void Run(Report report) => RealGame.Play(race: null, (stage, server) =>
    {
        MeasureRest(stage, server, report);
        MeasureSwitches(stage, report);
        MeasureWheel(stage, report);
    });

    private static void MeasureRest(Stage stage, StandIn server, Report report)
    {
        var frames = Timings.Of(stage.Frame);
        stage.SavePicture("lobby");
        report.AtMost("Lobby at rest, processor", frames.Mean / (Stage.FrameSeconds * 1000) * 100, 10, "% of a core");
        report.AtMost("Lobby at rest, allocation in the median frame", frames.MedianBytes, 0, "bytes");
        report.Note("Lobby at rest, mean allocation with its timers", frames.BytesPerRun, "bytes");

        // The whole process counts, and the stand-in server's where it has one of its own, so the server and every socket are included.
        report.AtMost("Lobby minimised, processor, server included", stage.MinimisedLoad(TimeSpan.FromSeconds(10), server) * 100, 1, "% of a core");
        for (int frame = 0; frame < 45; frame++)
            stage.Frame();
    }

    private static void MeasureSwitches(Stage stage, Report report)
    {
        var navigator = UISceneSystem.GetInstance() ?? throw new InvalidOperationException("The lobby never opened.");
        var frames = new Timings();
        for (int trip = 0; trip < 8; trip++)
        {
            _ = trip % 2 == 0 ? navigator.ShowScene(UIScenes.SHOP) : navigator.PopLastScene();
            for (int frame = 0; frame < 70; frame++)
                (trip < 2 ? new Timings() : frames).Measure(stage.Frame);
        }

        report.AtMost("Lobby to shop and back, 99th percentile", frames.Percentile(99), 22, "ms");
    }

    private static void MeasureWheel(Stage stage, Report report)
    {
        UISceneSystem.GetInstance()?.ShowScene(UIScenes.REWARDS);
        double arrived = Time.Game + 3;
        RealGame.PlayUntil(stage, () => Time.Game > arrived);

        var (opening, spinning) = (new Timings(), new Timings());
        UIPopupUtility.Open<MegaWheelPopup>(UIPopupNames.POPUP_MEGA_WHEEL);
        for (int frame = 0; frame < 45; frame++)
            opening.Measure(stage.Frame);
        Scenes.Find<MegaWheelPopup>()?.OnSpinButtonClicked();
        for (int frame = 0; frame < 300; frame++)
            spinning.Measure(stage.Frame);

        report.Note("Mega wheel opening, median", opening.Percentile(50), "ms");
        report.Note("Mega wheel opening, longest frame", opening.Percentile(100), "ms");
        report.Note("Mega wheel spinning, median", spinning.Percentile(50), "ms");
        report.AtMost("Mega wheel spinning, 99th percentile", spinning.Percentile(99), 22, "ms");
    }
}
