using Morvi.Chat;
using Morvi.Leaderboards;

namespace Morvi.RaceUI;

// What other features bring to the race screen. Each layer but the stage is as large as the view. From the top, the timers take
// x 444 to 924 at y 100 to 270, the betting buttons x 344 to 1024 at y 255 to 326 with the hint over REPEAT, and the chips the whole
// width from y 409. The notices stand at the left, between the ranking and the machines, and end before the betting buttons.
public static partial class RaceScreenLayout
{
    private static UIVideoStreamController Stage(Node stage) => VideoLayout.Stage(stage);

    private static void MachineCamera(Node layer) => CameraLayout.InRace(layer);

    private static UIChatTextFeed Chat(Node layer) => ChatLayout.InRace(layer);

    private static void Recognitions(Node layer) => RecognitionLayout.Build(layer).At(Anchor.TopLeft, SideMargin, 246);
}
