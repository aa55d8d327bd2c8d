/*
 * Turns a machine's state and the time into its moving parts: halo, reels, bulbs, sign, host,
 * crown and win. It keeps no state between frames; everything follows from the time since the last
 * stop, the phase of the round and a clock for endless motions. The win flags wait for the last
 * reel to land, and the pose, halo, bulbs and amount all rest on them, so they react together.
 * Callers place the origin first, then choose the order of the Draw methods.
 */
using Lumora.Server.Hosts;
using Lumora.Server.Race;
using SkiaSharp;

namespace Lumora.Server.Studio;

/// <summary>One machine and its host at one moment. The cabinet is drawn downwards from the middle of its top.</summary>
internal readonly struct Station(Easel easel, RoundView round, MachineView machine, DateTimeOffset now)
{
    private const float ReelPitch = 29;
    /// <summary>
    /// The middle of the reel windows, which Furniture draws from y 57 to 111.
    /// </summary>
    private const float ReelLine = 84;
    private const float SymbolPitch = 31;
    private const float ReelDelay = 0.1f;
    private const float LandingTime = 0.22f;
    private const float ShowingTime = 1.2f;
    private const float WinTime = 1.8f;
    private const string Gold = "#ffd23f";

    /// <summary>
    /// DrawReel uses the enum's value as an index here, so the values must run from 0 without gaps.
    /// There must also be a prop for each name in lower case.
    /// </summary>
    private static readonly SKPicture[] Symbols = [.. Enum.GetNames<ReelSymbol>().Select(name => Easel.Prop(name.ToLowerInvariant()))];
    private static readonly string[] Rainbow = ["#ff5fb8", "#ffc933", "#2fd47a", "#35b6ff", "#d95cff"];

    /// <summary>
    /// The clock drives repeating motion; sinceStop is a true difference and times the landing and
    /// the win.
    /// </summary>
    private readonly float time = Shot.Seconds(now);
    private readonly float sinceStop = (float)(now - machine.LastStop).TotalSeconds;

    public string Color { get; } = Host.Find(machine.Host)?.MachineColor ?? Gold;

    /// <summary>The race is under way or just over, so that the places mean something.</summary>
    public bool HasPlace =>
        round.Phase == RoundPhase.Resting || (round.Phase == RoundPhase.Racing && now - round.PhaseBegan > TimeSpan.FromSeconds(2));

    public bool IsLeading => HasPlace && machine.Rank == 1;

    /// <summary>
    /// Counts from the moment the third reel is halfway through its landing, 0.2 + 0.11 = 0.31
    /// seconds after the stop. Below zero the result is not yet to be given away.
    /// </summary>
    private float WinAge => sinceStop - 2 * ReelDelay - LandingTime / 2;

    private bool IsWinning => machine.LastWin > 0 && WinAge is > 0 and < WinTime;

    /// <summary>
    /// With a start balance of 6,000, a win of 1,000 or more is big.
    /// </summary>
    private bool IsBigWin => IsWinning && machine.LastWin >= round.StartBalance / 6;

    private bool IsFree => machine.FreeSpinsLeft > 0;

    private bool IsCelebrating => IsBigWin || IsFree || (round.Phase == RoundPhase.Resting && machine.Rank <= 3);

    /// <summary>
    /// The first match wins, so the order ranks the moods. Multiples of the machine's number shift
    /// the clock, so the hosts don't wave or blink in unison.
    /// </summary>
    private HostPose Pose
    {
        get
        {
            if (IsCelebrating)
                return HostPose.Cheer;
            if (IsWinning)
                return machine.Number % 2 == 0 ? HostPose.Wink : HostPose.Wave;
            // Small wins have returned above, so this is a near miss: the outer reels match but
            // nothing was won.
            if (round.Phase == RoundPhase.Racing && WinAge is > 0 and < 0.8f && machine.Reels[0] == machine.Reels[2])
                return HostPose.Gasp;
            if (round.Phase != RoundPhase.Racing && (time + machine.Number * 2.9f) % 7 < 1.6f)
                return machine.Number % 3 == 0 ? HostPose.Wink : HostPose.Wave;
            return (time + machine.Number * 1.37f) % 3.7f < 0.14f ? HostPose.Blink : HostPose.Idle;
        }
    }

    public void DrawHalo()
    {
        // Free spins step through the rainbow six times a second. A small win's glow fades from
        // 0.8 to 0 over its 1.8 seconds, while a celebration stays at full strength.
        if (IsFree)
            easel.Glow(Rainbow[(int)(time * 6) % Rainbow.Length], 0, 70, 220, 260, 1);
        else if (IsWinning || IsCelebrating)
            easel.Glow(Gold, 0, 70, 220, 260, IsCelebrating ? 1 : 0.8f * (1 - WinAge / WinTime));
    }

    public void DrawCabinet()
    {
        easel.Stamp(Furniture.Cabinet(Color), 0, Furniture.CabinetHeight / 2f, Furniture.Width);
        DrawReels();
        DrawBulbs();
        if (IsFree)
            easel.Write($"FREE {machine.FreeSpinsLeft}", 0, 25.5f, 14, Rainbow[(int)(time * 6) % Rainbow.Length].Lighter(0.4));
        else
            easel.Write($"{machine.Number}", -1, 25.5f, 21, Gold);
    }

    public void DrawHost(float x, float y, float scale)
    {
        // How far the figure is lowered: a celebrating host jumps between 0 and 14, a calm one
        // sways between 3.6 and 8.4.
        var sink = IsCelebrating
            ? 14 * (1 - MathF.Abs(MathF.Sin(time * 7 + machine.Number)))
            : 6 + 2.4f * MathF.Sin(time * 2 + machine.Number);
        easel.Figure(HostFigure.Drawing(machine.Host, Pose), x, y, scale, sink * scale);
    }

    public void DrawCrown()
    {
        if (IsLeading)
            easel.Stamp(Easel.Prop("crown"), 0, -15 + 2 * MathF.Sin(time * 4), 42);
    }

    /// <summary>The amount rises from a height, and a big win throws coins.</summary>
    public void DrawWin(float from)
    {
        if (!IsWinning)
            return;

        // Full until a third of a second before the end, then fading to 0.
        var opacity = Math.Min(1, (WinTime - WinAge) * 3);
        for (var i = 0; IsBigWin && i < 14; i++)
        {
            // Coins leave 0.045 seconds apart, and one whose age is not above zero hasn't been
            // thrown yet.
            var age = WinAge - i * 0.045f;
            // Speeds for a throw under gravity. With up = 230 a coin starts at y 30, peaks at
            // -27.5 after half a second and is back at 30 after one.
            var (across, up) = ((Easel.Noise(i) - 0.5f) * 150, 190 + Easel.Noise(i + 20) * 90);
            if (age > 0)
                easel.Stamp(Easel.Prop("coin"), across * age, 30 - up * age + 230 * age * age, 16, opacity);
        }

        var rise = 14 * (1 - MathF.Exp(-5 * WinAge));
        easel.Write($"+{machine.LastWin:N0}", 0, from - rise, IsBigWin ? 24 : 18, IsBigWin ? Gold : "#ffffff", opacity, outline: "#2a0d52");
    }

    private void DrawBulbs()
    {
        var pace = IsWinning || IsCelebrating ? 14 : round.Phase == RoundPhase.Racing ? 7 : 2.5f;
        for (var i = 0; i < 9; i++)
        {
            // Every third bulb is lit, and the pattern moves one bulb to the left pace times a
            // second. While the round is starting they are all lit.
            var isLit = (i + (int)(time * pace)) % 3 == 0 || round.Phase == RoundPhase.Starting;
            if (isLit)
                easel.Glow("#fff6c9", -40 + i * 10, 46, 12, 12, 0.9f);
            easel.Dot("#fffbe6", -40 + i * 10, 46, 2.1f, isLit ? 1 : 0.45f);
        }
    }

    private void DrawReels()
    {
        // Painted before the symbols, so the gold shines behind them.
        if (IsWinning && sinceStop < ShowingTime)
            easel.Plate(Gold, 0, ReelLine, 86, 32, 3, 0.45f + 0.25f * MathF.Sin(WinAge * 16));

        // Moves nothing; the scope is there so that the clip ends with it and doesn't cut the
        // glass and frame.
        using (easel.At(0, 0))
        {
            easel.Canvas.ClipRect(new SKRect(-44, ReelLine - 27, 44, ReelLine + 27));
            for (var reel = 0; reel < 3; reel++)
                DrawReel(reel);
        }

        easel.Stamp(Furniture.Glass(), 0, ReelLine, Furniture.Width);
        if (IsWinning || IsFree)
            easel.Plate("#ffffff", 0, ReelLine, 94, 62, 8, 0.6f + 0.4f * MathF.Sin(time * 16), outline: 3);
    }

    // A spin's symbols are known only once it has stopped, so the reels land just after that, from left to right.
    private void DrawReel(int reel)
    {
        var x = (reel - 1) * ReelPitch;
        // Below 0 the reel waits its turn, from 0 to 1 it lands, and above 1 it stands still. For
        // the third reel at 0.31 seconds it is 0.5.
        var landing = (sinceStop - reel * ReelDelay) / LandingTime;
        // Once landed, a reel spins again only when another stop is due and the result has been
        // shown for 1.2 seconds.
        var isSpinning = landing < 0
            ? round.Phase is RoundPhase.Racing or RoundPhase.Resting
            : machine.NextStop is not null && sinceStop > ShowingTime;
        if (!isSpinning)
        {
            // Runs from 1 to 0 during the landing. The symbol starts one pitch above the line,
            // crosses it at about 0.63, overshoots by some 3 units and settles on 0.
            var left = Math.Clamp(1 - landing, 0, 1);
            DrawStrip(x, (int)machine.Reels[reel], 2 + reel, SymbolPitch * left * left * (1.7f - 2.7f * left), 1);
            return;
        }

        var travel = time * 9 + reel * 2.4f + machine.Number;
        // Three copies, 5 apart and at opacities 0.6, 0.4 and 0.2, blur the spinning reel.
        for (var trail = 0; trail < 3; trail++)
            DrawStrip(x, (int)travel * 6, 1, travel % 1 * SymbolPitch - trail * 5, 0.6f - trail * 0.2f);
    }

    /// <summary>
    /// Row 0 shows the middle symbol, as Symbols.Length * step vanishes in the remainder. Adding
    /// the length also keeps the index from going negative in the rows above. The step varies the
    /// neighbours from reel to reel.
    /// </summary>
    private void DrawStrip(float x, int middle, int step, float offset, float opacity)
    {
        for (var row = -2; row <= 1; row++)
        {
            var symbol = Symbols[(middle + (row + Symbols.Length) * step) % Symbols.Length];
            easel.Stamp(symbol, x, ReelLine + row * SymbolPitch + offset, 26, opacity);
        }
    }
}
