using System.Globalization;
using Lumora.Engine;
using Lumora.Platform;
using Morvi.Accounts;
using Morvi.RaceUI;
using Morvi.Shell;
using Morvi.TableGame;

namespace Lumora.Pilot;

/// <summary>What the race screen shows in other ways than words.</summary>
public static class RaceScreenSamples
{
    [Sample("cars-from-left")]
    public static int[] CarsFromLeft() =>
        [.. Scenes.FindAll<UIStreamInfoButton>().OrderBy(row => row.carAnimation.Node.WorldPosition.X).Select(row => row.MachineId)];

    /// <summary>Which row objects the board holds, machine by machine: the same numbers mean the same rows.</summary>
    [Sample("board-rows")]
    public static int[] BoardRows() =>
    [
        .. Scenes.FindAll<UIStreamInfoButton>().Where(row => !row.IsDestroyed).OrderBy(row => row.MachineId)
            .Select(row => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(row)),
    ];

    /// <summary>The live ranking in sight by the places its rows stand at or slide to: each machine and the coins it shows.</summary>
    [Sample("ranking-order")]
    public static long[][] RankingOrder() =>
    [
        .. Scenes.FindAll<UIRankPlacementPanel>().Single(panel => panel.IsRunning).Node.FindAllBelow<UIRankPlacementIndicator>()
            .OrderBy(row => row.Place).Select(row => new[] { row.MachineId, long.Parse(row.balanceAmount.Value, CultureInfo.InvariantCulture) }),
    ];

    /// <summary>
    /// Where the rows of the live ranking in sight stand, in the order of their places: each one's top and bottom in the picture, and
    /// its turn in drawing, the last drawn in front.
    /// </summary>
    [Sample("ranking-rows")]
    public static float[][] RankingRows() =>
    [
        .. Scenes.FindAll<UIRankPlacementPanel>().Single(panel => panel.IsRunning).Node.FindAllBelow<UIRankPlacementIndicator>()
            .OrderBy(row => row.Place).Select(row => (Rect: InPicture(row.Node), Turn: row.Node.SiblingIndex))
            .Select(row => new[] { row.Rect[1], row.Rect[3], row.Turn }),
    ];

    /// <summary>
    /// What the player sees in each place of the live ranking in sight, first place first: the texts of the row in front at the
    /// middle of the place, or nothing where no row stands.
    /// </summary>
    [Sample("ranking-places")]
    public static string[] RankingPlaces()
    {
        var panel = Scenes.FindAll<UIRankPlacementPanel>().Single(panel => panel.IsRunning);
        float[] window = InPicture(panel.rows);
        var rows = panel.Node.FindAllBelow<UIRankPlacementIndicator>().Select(row => (row.Node, Rect: InPicture(row.Node))).ToList();
        float height = rows[0].Rect[3] - rows[0].Rect[1];
        return
        [
            .. from place in Enumerable.Range(0, (int)MathF.Round((window[3] - window[1]) / height))
               let middle = window[1] + ((place + 0.5f) * height)
               let front = rows.Where(row => row.Rect[1] <= middle && middle < row.Rect[3])
                   .OrderByDescending(row => row.Node.SiblingIndex).Select(row => row.Node).FirstOrDefault()
               select front is null ? "" : Eyes.TextOf(front),
        ];
    }

    [Sample("total-bet-shakes")]
    public static bool TotalBetShakes() => Scenes.FindAll<UITotalBetDisplay>().Single().anim.IsPlayingClip(UITotalBetDisplay.SHAKE_ANIM);

    [Sample("is-a-slider-open")]
    public static bool IsASliderOpen() => MachineClaimRewardPopup.IsShown || GameSliderManager.IsSliderOpen("");

    [Sample("lose-network-at-table")]
    public static void LoseNetwork() => Scenes.FindAll<UIRaceCarPositionSwitcher>().Single().OnCheckCarsIfUpdating();

    /// <summary>Whether analytics may name the screen again, which a popup that names its own holds back while it is open.</summary>
    [Sample("screen-id-is-free")]
    public static bool ScreenIdIsFree() => MorviServices.Analytics.Track.Service?.IsAllowedToSetScreenID ?? false;

    /// <summary>Where a target lies in the picture, in pixels with y down: left, top, right, bottom.</summary>
    [Sample("picture-rect")]
    public static float[] PictureRect(string target) =>
        InPicture(Target.Get(target).Node ?? throw new PilotException($"\"{target}\" is a point, not a node."));

    /// <summary>Where every match of a target lies in the picture, as "picture-rect" tells one.</summary>
    [Sample("picture-rects")]
    public static float[][] PictureRects(string target) => [.. Target.FindAll(target).Select(match => match.Node).OfType<Node>().Select(InPicture)];

    /// <summary>
    /// What of a target another draws over: the path of each graphic of the first that a graphic of the second, drawn after it,
    /// overlaps in the picture. None when the second is out of sight or wholly behind.
    /// </summary>
    [Sample("covered-by")]
    public static string[] CoveredBy(string target, string cover)
    {
        var under = Target.Get(target).Node ?? throw new PilotException($"\"{target}\" is a point, not a node.");
        var over = Target.FindAll(cover).Select(match => match.Node).OfType<Node>().ToList();
        var graphics = Inspector.Graphics();
        return
        [
            .. graphics.Where((below, turn) => below.Node.IsWithin(under) && graphics.Skip(turn + 1).Any(above => IsOver(above, below)))
                .Select(below => below.Node.Path).Distinct(),
        ];

        bool IsOver(VisibleGraphic above, VisibleGraphic below) =>
            over.Exists(above.Node.IsWithin) && above.ScreenRect.Overlaps(below.ScreenRect);
    }

    /// <summary>A chip's own click, as a tap that lands on it while the chips are leaving: the smallest chip of the machine.</summary>
    [Sample("tap-chip")]
    public static void TapChip(int machine) => Scenes.FindAll<UIStreamSwitchBoard>().Single().Node.Descend(includeInactive: true)
        .Single(node => node.Name == $"StreamButton_{machine}").Descend(includeInactive: true).Single(node => node.Name == "Chip1")
        .FindAllBelow<UIBetsSelectButton>(includeInactive: true).First().OnBetsButtonClicked();

    /// <summary>Whether the seat is still entering the table again after the window was shown again.</summary>
    [Sample("seat-is-returning")]
    public static bool SeatIsReturning() => TableGameSessionManager.Instance.Round?.IsReturning == true;

    /// <summary>Makes the player one whose sign-in the game remembers, as every player is after a first start.</summary>
    [Sample("remember-sign-in")]
    public static void RememberSignIn() => World.Get<Preferences>().SetInt(SigninOptions.isRelogin, 1);

    [Sample("chosen-camera")]
    public static int ChosenCamera() => TableGameSessionManager.Instance.CurrentMachineView;

    private static float[] InPicture(Node node)
    {
        var rect = node.ScreenRect();
        return [rect.X, View.Height - rect.Y - rect.Height, rect.X + rect.Width, View.Height - rect.Y];
    }
}
