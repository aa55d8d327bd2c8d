using Morvi.Chat;
using Morvi.Leaderboards;

namespace Morvi.RaceUI;

// What other features bring to the race screen. Each layer but the stage is as large as the view. From the top, the timers take
// x 440 to 930 down to y 290, the betting buttons x 340 to 1030 at y 320 to 385, and the chips the whole width from y 409.
public static partial class RaceScreenLayout
{
    private static UIVideoStreamController Stage(Node stage)
    {
        var controller = VideoLayout.Stage(stage);
        CameraLayout.InRace(stage);
        return controller;
    }

    private static UIChatTextFeed Chat(Node layer) => ChatLayout.InRace(layer);

    private static void Recognitions(Node layer) => RecognitionLayout.Build(layer).At(Anchor.TopLeft, SideMargin, 246);
}
