/*
 * Draws the full stage for a moment of the round. Scenery, lights, motes and the race sign come
 * first, then three passes over the machines, then the audience and the confetti. ForEachStation
 * gives the passes the same places and the same moment, so what they draw for a machine fits
 * together.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;

namespace Lumora.Server.Studio;

/// <summary>The whole stage. Each machine stands over its row of the race screen, and the upper half is left calm for the panels.</summary>
internal sealed class StageShot(Func<RoundView> view) : Shot(Set.Width, Set.Height, 24)
{
    private const float Middle = Set.Width / 2f;
    /// <summary>
    /// The cast comes before the division, which would otherwise drop the fraction.
    /// </summary>
    private const float Pitch = (float)Set.Width / Tables.MachineCount;

    public override void Draw(DateTimeOffset now)
    {
        var round = view();
        var set = Set.Of(round.Table);
        var (time, phaseAge) = (Seconds(now), (float)(now - round.PhaseBegan).TotalSeconds);
        Easel.Stamp(set.Backdrop, Middle, Set.Height / 2f, Set.Width);
        DrawLights(set, time);
        DrawMotes(time, set.Accent, 36);
        // The sign fades in over the first second of the race: half a second in, its opacity is
        // 0.5.
        if (round.Phase == RoundPhase.Racing)
            DrawSign(set, Math.Min(1, phaseAge));

        // Halos get a pass of their own because they are 220 wide and a cabinet only 116; drawn
        // along with the machines, they would shine over a neighbour already painted.
        ForEachStation(round, now, (station, _) => station.DrawHalo());
        // The desk has to follow the host, whose feet at 240 it hides from 236 downwards, and the
        // name goes on the desk's front.
        ForEachStation(round, now, (station, machine) =>
        {
            station.DrawCabinet();
            station.DrawHost(0, 240, 0.5f);
            Easel.Stamp(Furniture.Desk(station.Color), 0, 236 + Furniture.DeskHeight / 2f, Furniture.Width);
            Easel.Write(machine.Host.ToUpperInvariant(), 0, 257, 14, station.Color.Lighter(0.6));
        });
        // Crowns and amounts wait until the machines are done, so no neighbour covers them. A
        // leader's amount starts at 38 instead of -2 to stay below the crown.
        ForEachStation(round, now, (station, machine) =>
        {
            station.DrawCrown();

            // The chat hides the tops of the last three machines.
            station.DrawWin(machine.Number > 9 ? 138 : station.IsLeading ? 38 : -2);
        });

        DrawAudience(set, time, round.Phase == RoundPhase.Betting ? 1 : 3);
        if (round.Phase == RoundPhase.Resting)
            DrawConfetti(phaseAge, 110);
    }

    /// <summary>
    /// Moves the origin to the top middle of each machine in turn, and the using restores it before
    /// the next. The row is curved: y is 322 in the middle of the stage, 331 halfway to the side
    /// and near 358 at the edge.
    /// </summary>
    private void ForEachStation(RoundView round, DateTimeOffset now, Action<Station, MachineView> draw)
    {
        foreach (var machine in round.Machines)
        {
            var x = (machine.Number - 0.5f) * Pitch;
            using var place = Easel.At(x, MathF.Round(322 + 36 * MathF.Pow((x - Middle) / Middle, 2)));
            draw(new Station(Easel, round, machine, now), machine);
        }
    }

    private void DrawLights(Set set, float time)
    {
        for (var i = 0; i < 6; i++)
        {
            // The shift of 1.9 per beam keeps them from swinging in step.
            var angle = 24 * MathF.Sin(time * 0.55f + i * 1.9f);
            Easel.Beam(set.Lights[i % set.Lights.Length], (i + 0.5f) * Width / 6, 470, angle, 480, 80, 0.7f);
        }
    }

    private void DrawSign(Set set, float opacity)
    {
        Easel.Glow(set.Accent, Middle, 268, 400, 80, 0.28f * opacity);
        Easel.Write(set.Name, Middle, 268, 34, set.Accent.Lighter(0.45), opacity, outline: set.Accent.Darker(0.72));
    }

    /// <summary>
    /// Spectators are silhouettes along the lower edge. Excitement scales their hop, from 0.7
    /// pixels while betting to 2.1 otherwise, and the sway of their light sticks.
    /// </summary>
    private void DrawAudience(Set set, float time, float excitement)
    {
        const string Shadow = "#070214";
        for (var i = 0; i < 40; i++)
        {
            var x = 10 + i * 34.5f + Easel.Noise(i) * 12;
            var hop = excitement * 0.7f * MathF.Sin(time * 5 + i * 2);
            var y = 612 + 22 * MathF.Pow((x - Middle) / Middle, 2) + Easel.Noise(i + 70) * 7 + hop;
            var light = set.Lights[i % set.Lights.Length];
            if (i % 3 == 1 && Math.Abs(x - Middle) < 340)
            {
                var sway = 16 + excitement * 2 * MathF.Sin(time * 3 + i);
                Easel.Plate(Shadow, x + sway, y + 6, 5, 30, 2.5f);
                Easel.Glow(light, x + sway, y - 14, 18, 30, 0.8f);
                Easel.Plate(light.Lighter(0.6), x + sway, y - 14, 3, 14, 1.5f);
            }

            // Same size as the head but 1.2 higher, so just a thin lit rim is left once the head
            // covers it.
            Easel.Dot(light, x, y - 1.2f, 9.5f, 0.55f);
            Easel.Dot(Shadow, x, y, 9.5f);
            Easel.Plate(Shadow, x, y + 21, 36, 26, 12);
        }
    }
}
