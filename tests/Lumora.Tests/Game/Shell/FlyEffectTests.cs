/*
 * Follows reward pictures from the button that pays them to the balance they fly to. `FXManager`
 * keeps destinations by `Location`; `SpawnFX` looks one up and makes a spawner, whose particles
 * burst at the source, fly and then report through `OnFinishAction`. Positions are compared on
 * screen, because source, target and effects may be seen through different cameras.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Game;
using Lumora.Tests.Look;
using Morvi.Look;
using Morvi.UI.FX;

namespace Lumora.Tests.Shell;

public sealed class FlyEffectTests : LookTest
{
    private readonly FXManager effects;

    public FlyEffectTests()
    {
        // Statics are restored before the manager is fetched, so that the field holds the instance
        // that stands afterwards.
        GameStatics.Restore();
        effects = FXManager.Instance;
    }

    [Theory]
    [InlineData(FXType.COINS, "coin")]
    [InlineData(FXType.STARS, "star")]
    [InlineData(FXType.GEMS, "gem")]
    public void ARewardBurstsAtItsSourceAndLandsOnTheTargetAsShownOnScreen(FXType type, string picture)
    {
        // Camera and content are moved aside by one view width. Screen points stay the same while
        // world points do not, so a flight that mixed the two up would miss.
        Camera.Scene.Node.GlobalPosition = Root.GlobalPosition = new Vector2(View.Width, 0);
        Root.Backdrop();
        var source = Root.Button("CLAIM", ButtonStyle.Buy).At(Anchor.BottomLeft, 300, 200).Node;
        var target = Root.Pill(Art.Coin, "1,284,500").At(Anchor.Top, 0, 20).Icon.Node;
        Step();
        effects.RegisterTransform(Location.USER_CANVAS_BALANCE, OnScreen(target));

        effects.SpawnFX(type, OnScreen(source), Location.USER_CANVAS_BALANCE, delay: 1);
        var spawner = effects.Node.FindBelow<ParticleSpawner>()!;
        var items = spawner.particleObjects;
        Vector2[] landed = [];
        // Recorded at the finish, because the spawner is destroyed once its particles have landed.
        spawner.OnFinishAction = () => landed = [.. items.Select(item => item.Node.ScreenRect().Center)];
        Advance(1.2);
        // A little after the requested delay of 1 s the particles are still hidden; 0.7 s later
        // they are spread within 220 of the source.
        Assert.DoesNotContain(items, item => item.Node.Active);

        Advance(0.7);
        Assert.All(items, item => Assert.Equal(picture, item.particleImage.SpriteName));
        Assert.All(items, item => Assert.InRange(Vector2.Distance(item.Node.ScreenRect().Center, source.ScreenRect().Center), 0, 220));

        Advance(0.7);
        Screenshot($"fly-{picture}");
        Advance(1);
        Assert.Equal(items.Count, landed.Length);
        Assert.All(landed, point => Assert.InRange(Vector2.Distance(point, target.ScreenRect().Center), 0, 1));
        Assert.True(spawner.IsDestroyed);
    }

    [Fact]
    public void NothingFliesToALocationThatIsNotRegistered()
    {
        effects.RegisterTransform(Location.USER_CANVAS_BALANCE, OnScreen(Root));
        effects.UnregisterTransform(Location.USER_CANVAS_BALANCE);
        // Neither a location that was taken back nor one registered with null counts as a
        // destination, so no spawner is made.
        effects.RegisterTransform(Location.USER_CANVAS_BALANCE, null);

        effects.SpawnFX(FXType.COINS, OnScreen(Root), Location.USER_CANVAS_BALANCE);

        Assert.Empty(effects.Node.Children);
    }

    [Fact]
    public void AFixedDestinationWins()
    {
        var spawner = FXLayout.Spawner();
        spawner.endTransform = Place(300, 100, 0, 0);

        // The point passed in is ignored as long as `endTransform` is set.
        Assert.Equal(spawner.endTransform.WorldPosition, spawner.GetEndPosition(new Vector2(-2, -2)));
    }

    private static FXTransformData OnScreen(Node node) => new(node, CameraKind.SCENE, CameraKind.POPUP);
}
