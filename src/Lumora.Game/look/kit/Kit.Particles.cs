namespace Morvi.Look;

// Celebration.
public static partial class Kit
{
    /// <summary>Confetti that falls from the parent's top edge for a few seconds, each time it is shown.</summary>
    public static Particles Confetti(this IHasNode parent, float seconds = 2.5f) => parent.Spot("Confetti").DockTop(0).Add(new Particles
    {
        Sprite = Art.ConfettiPiece,
        Tints = [.. Enumerable.Range(1, 11).Select(Palette.Machine)],
        Burst = 20,
        Rate = 30,
        Duration = seconds,
        Lifetime = (1.8f, 2.8f),
        Direction = (220, 320),
        Speed = (80, 320),
        Size = (9, 16),
        Spin = (-400, 400),
        Gravity = 220,
        Drag = 0.8f,
    });

    /// <summary>Sparkles that twinkle all over the parent, or wherever they are placed.</summary>
    public static Particles Sparkles(this IHasNode parent, float perSecond = 5) => parent.Box("Sparkles").Add(new Particles
    {
        Sprite = Art.Sparkle,
        Tints = [Palette.White, Palette.GoldLight],
        Rate = perSecond,
        Speed = (4, 20),
        Size = (14, 30),
        Spin = (-40, 40),
        EndScale = 0.3f,
    });

    /// <summary>A puff of sparks from one point, on every <c>Play</c>.</summary>
    public static Particles Sparks(this IHasNode parent, int count = 12) => parent.Spot("Sparks").Add(new Particles
    {
        Sprite = Art.Sparkle,
        Tints = [Palette.White, Palette.GoldLight, Palette.Gold],
        AutoPlay = false,
        Burst = count,
        Lifetime = (0.25f, 0.5f),
        Speed = (90, 260),
        EndScale = 0.3f,
        Drag = 3,
    });
}
