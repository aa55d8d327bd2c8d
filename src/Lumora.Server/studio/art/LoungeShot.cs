/*
 * Draws the lounge video frame by frame from the round that the view function returns. The layers
 * go from back to front: scenery, motes and glow, the moderator, her desk, the lounge's name and
 * finally the board. The pose depends on the phase and the clock alone, so nothing is remembered
 * between frames.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;
using SkiaSharp;
using static Lumora.Server.Hosts.Ink;

namespace Lumora.Server.Studio;

/// <summary>The chat's video: the moderator in her booth above the stage, with the leaders on a board beside her.</summary>
internal sealed class LoungeShot(Func<RoundView> view) : Shot(848, 476, 12)
{
    private static readonly HostLook Moderator =
        new("#e8b088", "#7a2a52", "#3a7a6a", "#d8285a", "#5a35c8", "lob", "swept", "blazer", "hoops", "headphones");

    /// <summary>
    /// Stamped with its centre at y 391, this 170 high drawing spans 306 to 476 and ends flush with
    /// the frame's lower edge.
    /// </summary>
    private static SKPicture Desk => Easel.Drawing("lounge desk", () => Document(848, 170, $"""
        <defs>{Fade("front", 100, 170, "#2d1170", "#1a0a44", "#0b0420")}</defs>
        {Shape("M0 108Q424 88 848 108V170H0z", "url(#front)")}{Line("M0 108Q424 88 848 108", "#ffc933", "7")}
        {Line("M168 102V58", "#8a84b0", "6")}{Line("M146 102h44", "#8a84b0", "8")}{Line("M170 48l14-26", "#241a4a", "34")}
        {Line("M180 29l4-7", "#c9d2e8", "30")}{Line("M161 32l30 16", "#ffc933", "4")}
        """));

    public override void Draw(DateTimeOffset now)
    {
        var round = view();
        var set = Set.Of(round.Table);
        var time = Seconds(now);
        // Resting overrides the clock. Otherwise a cycle of 9 seconds opens with a wave, and a
        // wink at 5 seconds is added during a race. Blinks come at multiples of 3 seconds where no
        // earlier case matches: at 0 the wave hides one, and at 6 the wink does while racing.
        var pose = round.Phase == RoundPhase.Resting ? HostPose.Cheer : (time % 9) switch
        {
            < 1.8f => HostPose.Wave,
            > 5 and < 6.2f when round.Phase == RoundPhase.Racing => HostPose.Wink,
            _ => time % 3 < 0.17f ? HostPose.Blink : HostPose.Idle,
        };
        Easel.Stamp(set.Backdrop, 300, 220, Set.Width);
        DrawMotes(time, set.Accent, 20);
        Easel.Glow(set.Lights[0], 300, 220, 480, 480, 0.45f);
        var figure = Easel.Drawing($"moderator {pose}", () =>
            Document(HostFigure.Width, HostFigure.Height, Moved($"translate({HostFigure.Width / 2} 0)", HostFigure.Draw(Moderator, pose))));
        Easel.Figure(figure, 300, 430, 1.6f, 3 * MathF.Sin(time * 2));
        // Has to follow the figure, whose lower part it covers.
        Easel.Stamp(Desk, 424, 391, 848);
        Easel.Write($"{set.Name} LOUNGE", 424, 446, 26, set.Accent.Lighter(0.4));
        DrawBoard(round, set);
    }

    private void DrawBoard(RoundView round, Set set)
    {
        // The same rectangle twice: a dark filling, then an outline in the set's colour.
        Easel.Plate("#0b0420", 672, 216, 280, 264, 18, 0.88f);
        Easel.Plate(set.Accent, 672, 216, 280, 264, 18, 0.8f, outline: 2.5f);
        var isOpen = round.Phase is RoundPhase.Betting or RoundPhase.Starting;
        Easel.Write(isOpen ? "NEXT RACE" : round.Phase == RoundPhase.Racing ? "LEADERS" : "WINNERS", 672, 116, 26, set.Accent);
        // Before the start there is no ranking to show, so a picture and a wish take the place of
        // the rows.
        if (isOpen)
        {
            Easel.Stamp(Easel.Prop("seven"), 672, 212, 130);
            Easel.Write("Good luck!", 672, 306, 28, "#ffffff");
            return;
        }

        foreach (var machine in round.Machines.Where(machine => machine.Rank <= 4))
        {
            // The row comes from the rank and not from the order of the list: rank 1 lies at 167
            // and rank 4 at 314, inside a board that spans 84 to 348.
            var y = 118 + machine.Rank * 49;
            Easel.Plate(Host.Find(machine.Host)?.MachineColor ?? set.Accent, 572, y, 40, 34, 9);
            Easel.Write($"{machine.Number}", 571, y, 20, "#130833");
            Easel.Write(machine.Host, 604, y, 22, "#ffffff", align: SKTextAlign.Left);
            Easel.Write($"{machine.Balance:N0}", 792, y, 22, "#ffd23f", align: SKTextAlign.Right);
        }
    }
}
