using System.Numerics;
using Lumora.Engine;
using Morvi.Look;
using Morvi.RaceUI;

namespace Lumora.Tests.Game.Race;

/// <summary>One row of the live ranking, on the stepped clock.</summary>
public sealed class RankRowTests : GameTest
{
    private const float RowHeight = 28;
    private const float Slide = 0.25f;
    private const float Frame = 1f / 45;

    [Fact]
    public void EveryNewPlaceSlidesLinearlyOverAQuarterSecondFromWhereTheRowStands()
    {
        var row = Row();
        row.Initialize(0, machineId: 4);
        Step();
        Assert.Equal(0, Top(row), 3);

        // Down two places: each frame covers the same share of the way.
        row.SetRankPosition(2, animate: false);
        for (int frame = 1; frame <= 5; frame++)
        {
            Step();
            Assert.Equal(-2 * RowHeight * frame * Frame / Slide, Top(row), 2);
        }

        // Sent back up halfway there: the new slide starts where the row stands, not at a place.
        float midway = Top(row);
        row.SetRankPosition(0, animate: false);
        Step(3);
        Assert.Equal(midway * (1 - 3 * Frame / Slide), Top(row), 2);
        Assert.Equal(0, row.Place);

        // It arrives after a quarter of a second, and no later.
        Step((int)Math.Ceiling(Slide / Frame) - 3);
        Assert.Equal(0, Top(row), 3);

        // A row that keeps its place slides to where it stands, with no visible movement.
        row.SetRankPosition(0, animate: false);
        Step(4);
        Assert.Equal(0, Top(row), 3);
    }

    private static float Top(UIRankPlacementIndicator row) => row.Node.AnchoredPosition.Y;

    private static UIRankPlacementIndicator Row()
    {
        var screen = Kit.Root("Ranking");
        screen.Spawn();
        var node = new Node("Rank", screen).Size(250, RowHeight).At(Anchor.TopLeft);
        node.AnchoredPosition = Vector2.Zero;
        return node.Add(new UIRankPlacementIndicator
        {
            numberImage = node.Icon(null),
            numberSpriteSource = node.NumberBadges(),
            balanceAmount = node.Label("", TextStyles.SmallStrong),
            hostName = node.Label("", TextStyles.SmallStrong),
            hostPicture = node.Thumbnail(RowHeight - 6, 8),
            backedIndicator = new Node("Backed", node),
        });
    }
}
