/*
 * Renders sound recipes to 16-bit samples and judges the result by numbers: length, peak, the jump
 * between end and start, and pitch. The samples interleave two channels, so one channel sits at
 * the even indexes and a frame takes two entries. Faulty recipes must end in a FormatException.
 */
using Lumora.Engine;
using Morvi.Shell;

namespace Lumora.Tests.Game.Shell;

public class SoundRecipeTests
{
    [Fact]
    public void EveryKeyHasARecipeThatIsAudibleUnclippedAndFreeOfClicks()
    {
        var rows = SoundManager.LoadData("").soundGroups.SelectMany(group => group.soundData).OfType<SoundData>().ToList();
        // Compares whole sequences, so a key without a row, a row without a key or a different
        // order fails.
        Assert.Equal(typeof(SoundKeys).GetFields().Select(field => field.GetValue(null)), rows.Select(row => row.soundKey));

        Assert.All(rows, row =>
        {
            string? recipe = SoundContent.FindRecipe($"Audio/{row.soundFile}");
            Assert.NotNull(recipe);
            short[] samples = Synthesiser.Render(recipe, SoundContent.Voices);

            Assert.Equal(Synthesiser.Clip("", recipe).Length, samples.Length / 2f / AudioMixer.SampleRate, 0.001f);
            // The cast to int matters, because Math.Abs throws on the lowest short value.
            Assert.InRange(samples.Max(sample => Math.Abs((int)sample)) / 32768f, 0.04f, 0.71f);
            // The first and last samples of the same channel must lie close together, or a loop
            // would click where it wraps.
            Assert.InRange(Math.Abs(samples[0] - samples[^2]), 0, 600);
        });
    }

    [Theory]
    [InlineData("A4", "sine", 440)]
    [InlineData("C#3", "saw cutoff=200", 139)]
    [InlineData("Bb5", "fm index=0.5", 932)]
    public void NotesAreInTune(string note, string wave, int hertz)
    {
        short[] samples = Synthesiser.Render($"length 2\nreverb 0\nvoice v wave={wave} sustain=1\nplay v step=2 {note}");
        // Counts upward zero crossings over one second of one channel, starting 4800 frames in. A
        // tone crosses once per cycle, so A4 gives about 440; a cycle cut at either edge explains
        // the tolerance of one.
        int cycles = Enumerable.Range(4800, AudioMixer.SampleRate).Count(i => samples[2 * i] < 0 && samples[2 * i + 2] >= 0);
        Assert.InRange(cycles, hertz - 1, hertz + 1);
    }

    [Theory]
    [InlineData("play nobody C4")]
    [InlineData("voice v\nplay v H4")]
    [InlineData("voice v colour=3")]
    [InlineData("sing v")]
    public void AMistakeInARecipeIsRefused(string statement) =>
        Assert.Throws<FormatException>(() => Synthesiser.Render($"length 1\n{statement}"));
}
