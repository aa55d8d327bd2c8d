using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class MixerTests : EngineTest
{
    public MixerTests() => Mixer.Attach();

    private static AudioMixer Mixer => AudioMixer.Current;

    [Fact]
    public async Task ADelayedSoundStartsOnTimeAtItsGroupsLevelAndEnds()
    {
        var source = await Steady(0.5f);
        source.Group = Mixer.Group("Effects");
        source.Group.Decibels = -20;
        source.Play(delay: 0.05f);

        Assert.Equal(0, Read(0.049f).Max());
        Assert.Equal(0.05f, Read(0.1f)[^1], 0.001f);
        Read(0.002f);
        Assert.Equal(0, Read(0.01f).Max());
    }

    [Fact]
    public async Task ALoopHoldsWhileMinimisedOrPausedAndStopsWithoutAClick()
    {
        var source = await Steady(0.5f);
        source.Loop = true;
        source.Play();
        Assert.Equal(0.5f, Read(0.35f).Min(), 0.001f);

        World.Minimise();
        Assert.Equal(0, Read(0.01f).Max());
        World.Restore();
        source.Pause();
        Assert.Equal(0, Read(0.1f)[^1]);
        source.Resume();
        Assert.Equal(0.5f, Read(0.1f)[^1], 0.001f);

        source.Stop();
        float[] tail = Read(0.1f);
        Assert.Equal(0.5f, tail[0], 0.01f);
        Assert.Equal(0, tail[^1]);
    }

    [Fact]
    public async Task ManyLoudSoundsNeverClip()
    {
        for (int i = 0; i < 5; i++)
            (await Steady(0.7f)).Play();
        Assert.InRange(Read(0.05f).Max(), 0.9f, 1);
    }

    private static async Task<AudioSource> Steady(float level)
    {
        var clip = new AudioClip("Steady", 0.1f, () => [.. Enumerable.Repeat((short)(level * short.MaxValue), 9600)]);
        await clip.Prepare();
        return new Node("Source").Spawn().Add(new AudioSource { Clip = clip });
    }

    private static float[] Read(float seconds)
    {
        float[] output = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        Mixer.Read(output);
        return output;
    }
}
