using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>A range from which each particle draws its own value.</summary>
public readonly record struct Spread(float Min, float Max)
{
    public static implicit operator Spread(float value) => new(value, value);

    public static implicit operator Spread((float Min, float Max) range) => new(range.Min, range.Max);

    internal float Draw() => Dice.Range(Min, Max);
}

/// <summary>Sparks, confetti or coins that start anywhere in the node's rectangle, fly in the node's space and fade out.</summary>
public sealed class Particles : Graphic
{
    private const int Capacity = 400;

    private readonly List<Particle> alive = [];
    private Rect reach;
    private float emittedFor;
    private float owed;

    public Particles() => IsHitTarget = false;

    public required Sprite Sprite { get; set; }

    /// <summary>Each particle takes one of these.</summary>
    public IReadOnlyList<Color> Tints { get; set; } = [Color.White];

    /// <summary>How many start at once on <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    /// <summary>How many start each second, for <see cref="Duration"/> seconds.</summary>
    public float Rate { get; set; }

    public float Duration { get; set; } = float.PositiveInfinity;

    /// <summary>Plays whenever the component is enabled.</summary>
    public bool AutoPlay { get; set; } = true;

    public Spread Lifetime { get; set; } = (0.6f, 1);

    public Spread Speed { get; set; } = (120, 320);

    /// <summary>Degrees, counter-clockwise from the right.</summary>
    public Spread Direction { get; set; } = (0, 360);

    /// <summary>The width at the start.</summary>
    public Spread Size { get; set; } = (16, 28);

    /// <summary>The share of its size that a particle has at its end.</summary>
    public float EndScale { get; set; } = 1;

    /// <summary>Degrees a second.</summary>
    public Spread Spin { get; set; } = (-180, 180);

    /// <summary>Downwards, in units a second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>How fast the air slows a particle; 1 leaves about a third of the speed after a second.</summary>
    public float Drag { get; set; }

    public bool IsEmitting { get; private set; }

    public bool IsPlaying => IsEmitting || alive.Count > 0;

    public int Count => alive.Count;

    protected internal override Rect Reach => reach;

    public void Play()
    {
        (IsEmitting, emittedFor) = (Rate > 0, 0);
        Emit(Burst);
    }

    /// <summary>Starts no more; those in flight live on unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (!clear)
            return;

        alive.Clear();
        reach = default;
        Invalidate();
    }

    public void Emit(int count)
    {
        for (int i = 0; i < count && alive.Count < Capacity; i++)
        {
            var (sin, cos) = float.SinCos(float.DegreesToRadians(Direction.Draw()));
            alive.Add(new Particle
            {
                Position = Node.Rect.Min + Node.Size * new Vector2(Dice.Value, Dice.Value),
                Velocity = new Vector2(cos, sin) * Speed.Draw(),
                Lifetime = Lifetime.Draw(),
                Size = Size.Draw(),
                Spin = Spin.Draw(),
                Tint = Dice.Pick(Tints),
            });
        }
    }

    protected internal override void Draw(Painter painter)
    {
        var proportions = Sprite.Size / MathF.Max(Sprite.Size.X, 1);
        foreach (ref var particle in CollectionsMarshal.AsSpan(alive))
        {
            float life = particle.Age / particle.Lifetime;
            float opacity = Math.Clamp(MathF.Min(particle.Age * 15, (1 - life) * 3), 0, 1);
            var size = proportions * particle.Size * float.Lerp(1, EndScale, life);
            var tint = particle.Tint.WithAlpha(particle.Tint.A * opacity);
            painter.DrawSprite(Sprite, particle.Position, size, particle.Spin * (particle.Age + 1), tint);
        }
    }

    protected override void OnEnabled()
    {
        if (AutoPlay)
            Play();
    }

    protected override void OnDisabled() => Stop(clear: true);

    protected override void OnLateFrame()
    {
        if (IsEmitting)
        {
            owed += Rate * Time.Delta;
            Emit((int)owed);
            owed %= 1;
            IsEmitting = (emittedFor += Time.Delta) < Duration;
        }

        if (alive.Count > 0)
            Fly(Time.Delta);
    }

    private void Fly(float seconds)
    {
        float extent = MathF.Max(EndScale, 1) * MathF.Max(1, Sprite.Size.Y / MathF.Max(Sprite.Size.X, 1));
        Rect? bounds = null;
        foreach (ref var particle in CollectionsMarshal.AsSpan(alive))
        {
            particle.Age += seconds;
            particle.Velocity = particle.Velocity * MathF.Exp(-Drag * seconds) - new Vector2(0, Gravity * seconds);
            particle.Position += particle.Velocity * seconds;
            var covered = new Rect(particle.Position, default).Inflate(particle.Size * extent);
            bounds = bounds?.Union(covered) ?? covered;
        }

        alive.RemoveAll(static particle => particle.Age >= particle.Lifetime);
        reach = alive.Count > 0 ? bounds.GetValueOrDefault() : default;
        Invalidate();
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Spin;
        public Color Tint;
    }
}
