using Lumora.Engine;
using Morvi.Progression;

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
        var draws = Enumerable.Range(0, 4000).Select(_ => table.GetWeightedResult().index).ToList();
        Assert.DoesNotContain(0, draws);
        Assert.InRange(draws.Count(index => index == 1), 2880, 3120);
        Assert.Equal([0, 100, 100, 300, 300], new[] { -1, 0, 7, 15, 25 }.Select(table.GetRewardByLevel));
        Assert.Throws<InvalidOperationException>(() => new MegaBonusWeightedWheel().GetWeightedResult());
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
                wheel.SetTargetEndingByIndex(index);
                wheel.SpinWheel();
                Step(10);
                wheel.SpinWheel();
                RunUntil(() => !wheel.Spinner.IsRouletteSpinning);

                var offset = label.Node.GlobalPosition - wheel.Node.GlobalPosition;
                Assert.True(Math.Abs(offset.X) < 1 && offset.Y > 0, $"Division {index} rests at {offset}.");
                Assert.Equal((index + 1, index), (results.Count, results[^1].endTargetIndex));
                Assert.True(results[^1].Value >= 1);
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
        Assert.Equal(130, face.Rotation, 0.1);

        RunUntil(() => wheel.Pointer.Node.Rotation > 10, seconds: 0.5);
        wheel.SkipWheel();
        Advance(2);
        Assert.Equal((75, 0, false), (face.Rotation, wheel.Pointer.Node.Rotation, wheel.Spinner.IsRouletteSpinning));
    }
}
