/*
 * Draws the close-up of a single machine, using the same Station methods as the whole stage but at
 * a larger scale. Easel.At sets the origin and scale for the cabinet and again for the win amount,
 * while the host and the caption use plain frame coordinates. The caption is painted late because
 * it covers the lower end of the cabinet and the host.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;
using SkiaSharp;

namespace Lumora.Server.Studio;

/// <summary>One machine's camera: its reels and its host from close by, over a caption with its place and balance.</summary>
internal sealed class MachineShot(Func<RoundView> view, int number) : Shot(648, 432, 20)
{
    public override void Draw(DateTimeOffset now)
    {
        var round = view();
        // Machine numbers begin at 1, and the list must be in their order for this to find the
        // right one.
        var machine = round.Machines[number - 1];
        var station = new Station(Easel, round, machine, now);
        var time = Seconds(now);
        Easel.Stamp(Set.Of(round.Table).Backdrop, 430, 250, Set.Width);
        Easel.Glow(station.Color, 480, 230, 460, 460, 0.55f);
        Easel.Beam(station.Color, 500, 432, 18 * MathF.Sin(time * 0.8f), 440, 90, 0.8f);
        using (Easel.At(178, 22, 2.7f))
        {
            station.DrawHalo();
            station.DrawCabinet();
        }

        station.DrawHost(488, 384, 1.36f);
        // A scope of its own, opened after the host is drawn, so that the amount and the coins
        // pass in front of the host.
        using (Easel.At(178, 150, 2.2f))
            station.DrawWin(86);
        if (round.Phase == RoundPhase.Resting && station.IsLeading)
            DrawConfetti((float)(now - round.PhaseBegan).TotalSeconds, 50);

        Easel.Plate("#0b0420", 324, 400, 648, 64, 0, 0.94f);
        Easel.Plate(station.Color, 324, 368, 648, 4, 0);
        Easel.Write(machine.Host.ToUpperInvariant(), 26, 400, 32, "#ffffff", align: SKTextAlign.Left);
        if (station.HasPlace)
            Easel.Write(Ordinal(machine.Rank), 324, 400, 32, station.Color.Lighter(0.4));
        Easel.Write($"{machine.Balance:N0}", 578, 400, 32, "#ffd23f", align: SKTextAlign.Right);
        Easel.Stamp(Easel.Prop("coin"), 608, 400, 38);

        Easel.Plate("#ff2d6a", 586, 34, 92, 36, 10);
        // Bright for 0.8 seconds, then dim for 0.4.
        Easel.Dot("#ffffff", 557, 34, 6, time % 1.2f < 0.8f ? 1 : 0.3f);
        Easel.Write("LIVE", 595, 34, 22, "#ffffff");
    }

    private static string Ordinal(int place) => place switch { 1 => "1st", 2 => "2nd", 3 => "3rd", _ => $"{place}th" };
}
