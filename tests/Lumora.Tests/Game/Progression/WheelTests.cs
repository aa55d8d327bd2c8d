/*
 * Checks the bonus wheels from their tables to their pictures. The tables are tested for fair
 * draws and for rewards by level, and the pictures for being read ahead on several threads and for
 * staying inside their circle. The spinning tests set the target division before they start a
 * wheel, then run the game until it rests and compare the pointer, the label and the reported
 * result. Random draws are used only in the test of the weights, so the spins have a known end.
 */
using Lumora.Engine;
using Morvi.Look;
using Morvi.Progression;
using SkiaSharp;

namespace Lumora.Tests.Game.Progression;

public sealed class WheelTests : GameTest
{
    [Fact]
    public void DrawsFollowTheWeightsAndRewardsTheFirstRange()
    {
        var table = new DailyBonusWeightedWheel
        {
            dataList = [new() { weight = 0 }, new() { weight = 3 }, new() { weight = 1 }],
            levelRangeList = [new() { levelRange = [0, 10], reward = 100 }, new() { levelRange = [5, 20], reward = 300 }],
        };
        // Weights 0, 3 and 1 add up to 4, so index 1 should come up in 3,000 of 4,000 draws. The
        // standard deviation is about 27, which makes the margin of 120 wide enough for chance to
        // miss it only very rarely.
        var draws = Enumerable.Range(0, 4000).Select(_ => table.GetWeightedResult().index).ToList();
        Assert.DoesNotContain(0, draws);
        Assert.InRange(draws.Count(index => index == 1), 2880, 3120);
        // Level -1 is below both ranges and gets 0. Level 7 lies in both and takes the first one's
        // 100, level 15 lies only in the second, and level 25, beyond them both, still gets the
        // last reward of 300.
        Assert.Equal([0, 100, 100, 300, 300], new[] { -1, 0, 7, 15, 25 }.Select(table.GetRewardByLevel));
        Assert.Throws<InvalidOperationException>(() => new MegaBonusWeightedWheel().GetWeightedResult());
    }

    [Fact]
    public void TheWheelsReadAheadOnOtherThreadsAreTheOnesThePopupsShow()
    {
        WeightedWheel[] Tables() => [DailyBonusWeightedWheel.Inst, MegaBonusWeightedWheel.Inst, MegaBonusMultiplierWeightedWheel.Inst];
        var read = new WeightedWheel[8][];
        var drawn = new Sprite[8][];
        // The first use of the tables and pictures may happen on several threads at once. Each
        // iteration writes only to its own slot of the two arrays, so the test needs no lock.
        Parallel.For(0, read.Length, i =>
        {
            drawn[i] = WheelLayout.ReadAhead();
            read[i] = Tables();
        });
        Assert.All(read, tables => Assert.Equal(Tables(), tables));

        // A face is drawn once for its colours, so a popup that finds it ready shows the very picture that was read ahead.
        var ahead = drawn.SelectMany(sprites => sprites).ToHashSet();
        Component[] popups = [WheelPopupLayout.Daily(), WheelPopupLayout.Mega()];
        var faces = popups.SelectMany(popup => popup.Node.FindAllBelow<Image>()).Where(image => image.Node.Name == "Face").ToList();
        // Assert.All passes on an empty list, so the count makes sure that the faces were found at
        // all.
        Assert.Equal(3, faces.Count);
        Assert.All(faces, face => Assert.True(face.Sprite is { } sprite && ahead.Contains(sprite), face.Sprite?.Name));
    }

    [Fact]
    public void EveryDivisionOfEveryRingStopsUnderItsPointerAndPaysItsLabel()
    {
        Component[] popups = [WheelPopupLayout.Daily(), WheelPopupLayout.Mega()];
        foreach (var wheel in popups.SelectMany(popup => popup.Node.Spawn().FindAllBelow<WheelController>()))
        {
            List<WheelResult> results = [];
            wheel.wheelResultEvent += results.Add;
            wheel.OverrideSpinner(0.5f, 720);
            foreach (var (index, label) in wheel.Rewards.RewardLabelList.Index())
            {
                // The target has to be set before the spin starts, because the wheel is to end on
                // it.
                wheel.SetTargetEndingByIndex(index);
                wheel.SpinWheel();
                Step(10);
                // This second call comes ten frames into the spin and must change nothing. If it
                // started another spin or reported again, the number of results would no longer be
                // index + 1.
                wheel.SpinWheel();
                RunUntil(() => !wheel.Spinner.IsRouletteSpinning);

                // The label must rest less than one unit from the wheel's vertical centre line, on
                // the side of positive Y where the pointer is.
                var offset = label.Node.GlobalPosition - wheel.Node.GlobalPosition;
                Assert.True(Math.Abs(offset.X) < 1 && offset.Y > 0, $"Division {index} rests at {offset}.");
                Assert.Equal((index + 1, index), (results.Count, results[^1].endTargetIndex));
                Assert.True(results[^1].Value >= 1);
                // A label is written either in thousands or as a multiplier: a value of 5000 would
                // read 5K, and a value of 5 would read X5.
                Assert.Contains(label.Value, (string[])[$"{results[^1].Value / 1000}K", $"X{results[^1].Value}"]);
            }
        }
    }

    [Fact]
    public void AWheelHoldsBackThenFlicksItsPointerAndCanBeSkipped()
    {
        var wheel = WheelPopupLayout.Daily().Node.Spawn().FindAllBelow<WheelController>().Single();
        var face = wheel.Spinner.spinner;
        face.Rotation = 100;
        wheel.SetTargetEndingByIndex(2);
        wheel.SpinWheel();
        RunUntil(() => wheel.Spinner.IsStateSpinning);
        // Before the real spin the wheel draws back by 30 degrees, from the 100 set above to 130.
        Assert.Equal(130, face.Rotation, 0.1);

        // The skip comes while the pointer is bent by more than 10 degrees. It must leave the face
        // at the resting angle of division 2 and bring the pointer back to 0.
        RunUntil(() => wheel.Pointer.Node.Rotation > 10, seconds: 0.5);
        wheel.SkipWheel();
        Advance(2);
        Assert.Equal((75, 0, false), (face.Rotation, wheel.Pointer.Node.Rotation, wheel.Spinner.IsRouletteSpinning));
    }

    [Fact]
    public void RoundPicturesDrawOnlyInsideTheirCircleAndTheOpaqueOnesCoverIt()
    {
        Sprite[] pictures =
        [
            WheelArt.Rim, WheelArt.Glass, WheelArt.Bulb, WheelArt.DarkBulb, WheelArt.Hub, WheelArt.Spotlight(12),
            WheelArt.Face(Palette.MegaWheel), WheelArt.Face(Palette.MultiplierWheel), Art.Rays, Art.Glow,
        ];
        Assert.All(pictures, picture =>
        {
            Assert.True(picture.IsRound, picture.Name);
            using var texture = picture.ToTexture(200, 200);
            using var pixels = SKBitmap.Decode(texture.EncodePng());
            for (int y = 0; y < 200; y++)
            {
                for (int x = 0; x < 200; x++)
                {
                    // Distances run from the centre at 100, 100 to the middle of each pixel, hence
                    // the half. The corner pixel 0, 0 is 140.7 away and must be clear. Between 98
                    // and 101 nothing is checked, because the smoothed edge of the circle lies
                    // there.
                    float distance = MathF.Sqrt((x + 0.5f - 100) * (x + 0.5f - 100) + (y + 0.5f - 100) * (y + 0.5f - 100));
                    byte alpha = pixels.GetPixel(x, y).Alpha;
                    Assert.False(distance > 101 && alpha > 0, $"{picture.Name} draws at {x}, {y}");
                    Assert.False(picture.IsOpaque && distance < 98 && alpha < 255, $"{picture.Name} shows through at {x}, {y}");
                }
            }
        });
    }
}
