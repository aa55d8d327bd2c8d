using Lumora.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Engine;

/// <summary>A fresh world on a stepped clock. A logged error that the test does not take fails it.</summary>
[Collection(Serial)]
public abstract class EngineTest : IDisposable
{
    /// <summary>There is one current world in a process, so every test that makes one belongs to this collection.</summary>
    public const string Serial = "World";

    protected const float FrameSeconds = 1f / 45;

    private readonly List<string> errors = [];

    protected EngineTest()
    {
        World = new World(Clock, seed: 1);
        Game.GameStatics.Restore();
        World.Logged += entry =>
        {
            if (entry.Level < LogLevel.Error)
                return;

            lock (errors)
                errors.Add($"{entry.Message}\n{entry.Stack}");
        };
    }

    protected FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero));

    protected World World { get; }

    public virtual void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
        Assert.True(errors.Count == 0, $"Unexpected errors:\n{string.Join('\n', errors)}");
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            World.Tick(FrameSeconds);
        }
    }

    protected void Advance(double seconds) => Step((int)Math.Ceiling(seconds * 45 - 1e-6));

    /// <summary>Asserts that an error containing <paramref name="text"/> was logged, and excuses it.</summary>
    protected void TakeError(string text)
    {
        lock (errors)
            Assert.True(errors.RemoveAll(error => error.Contains(text)) > 0, $"No error contains \"{text}\".");
    }
}
