/*
 * Assembles the base scene's root node by passing it to one builder after another, each of which
 * attaches its own part, and returns it to the caller. Each backdrop entry pairs a picture with
 * the names that show it.
 */
using Morvi.RaceUI;
using Morvi.Progression;

namespace Morvi.Shell;

/// <summary>What stays from the end of start-up on: the navigator with its backdrops, the top bar, the popups and the blocker.</summary>
internal static class BaseSceneLayout
{
    public static Node Build()
    {
        var scene = Kit.Root(UIScenes.BASE);
        // The lobby entry must stay first, because Navigator also paints the first backdrop's
        // picture as its starting background.
        ShellLayout.Navigator(
            scene,
            new(Art.NightSky("lobby", Palette.Accent, Palette.Pink, Palette.Sky), UIScenes.LOBBY, UIScenes.MODERATOR_CHAT),
            new(Art.BackdropStage, UIGameScene.BackgroundOf(1)),
            new(Art.NightSky("cindermoor", Palette.Live.Mix(Palette.Accent, 0.5f), Palette.Orange, Palette.Danger),
                UIGameScene.BackgroundOf(2)),
            new(Art.NightSky("shop", Palette.Pink.Mix(Palette.Accent, 0.55f), Palette.Orange, Palette.Gold), UIScenes.SHOP),
            new(Art.NightSky("rewards", Palette.Machine(10).Mix(Palette.Accent, 0.5f), Palette.Live, Palette.Orange), UIScenes.REWARDS),
            new(Art.NightSky("missions", Palette.Machine(8).Mix(Palette.Accent, 0.4f), Palette.Machine(6), Palette.Sky), UIScenes.MISSION),
            new(Art.NightSky("clubs", Palette.Machine(8).Darker(0.15f), Palette.Lilac, Palette.Pink), UIScenes.CLUBS),
            new(Art.NightSky("boards", Palette.Accent, Palette.GoldDeep, Palette.GoldDeep), UIScenes.LEADERBOARD));
        TopBarLayout.Build(scene);
        ShellLayout.Popups(scene);
        // Layers stack by their DrawOrder values, not by the order of these calls: popups at 200,
        // this notice at 250, brief notices at 260, the blocker at 400.
        ShellLayout.LostConnection(scene);
        SliderLayout.Build(scene);
        ShellLayout.Notices(scene);
        ShellLayout.Blocker(scene);
        return scene;
    }
}
