using Lumora.Engine;
using Morvi.NetStorage;
using Morvi.RaceUI;
using Morvi.Shell;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

/// <summary>The race screen itself over a bare lobby, where the banners that come by themselves wait while bets are placed.</summary>
public sealed class BannerHoldTests : TableTest
{
    public BannerHoldTests()
    {
        Register(new TextureDownloadManager());
        Scenes.Register(UIScenes.IN_GAME, RaceScreenLayout.Build);
    }

    // The table is left in the background and entered again on the return, and the hold stays meanwhile; but once the table is
    // left for good, as a lost link leaves it before its screen goes, nothing holds the banners back any longer.
    [Fact]
    public void TheHoldOfTheBettingWindowEndsWithTheTable()
    {
        Enter();
        PlayUntil(TableGameState.BETTING);
        Advance(1);
        Assert.True(GameSliderManager.IsHeld);

        World.Current.Minimise();
        Advance(1);
        Assert.True(GameSliderManager.IsHeld);
        World.Current.Restore();
        RunUntil(() => Seat.IsInsideTable);
        PlayUntil(TableGameState.BETTING);
        Assert.True(GameSliderManager.IsHeld);

        Seat.LeaveTable();
        Assert.False(GameSliderManager.IsHeld);
        Step();
        Assert.False(GameSliderManager.IsHeld);
    }

    [Fact]
    public void AHoldIsItsOwnersAndGoesWithItsWorld()
    {
        bool isHolding = true;
        var owner = new Node("Owner").Spawn().Add<Owner>();
        GameSliderManager.Hold(owner, () => isHolding);
        Assert.True(GameSliderManager.MustWait);

        isHolding = false;
        Assert.False(GameSliderManager.IsHeld);
        isHolding = true;
        owner.Node.Active = false;
        Assert.False(GameSliderManager.IsHeld);
        owner.Node.Active = true;
        Assert.True(GameSliderManager.IsHeld);

        Relaunch();
        Assert.False(GameSliderManager.IsHeld);
        owner = new Node("Owner").Spawn().Add<Owner>();
        GameSliderManager.Hold(owner, () => true);
        owner.Node.Destroy();
        Step();
        Assert.False(GameSliderManager.IsHeld);
    }

    private sealed class Owner : Component;
}
