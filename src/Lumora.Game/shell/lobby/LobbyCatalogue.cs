/*
 * Registers the builders of the startup, base and lobby scenes and of the update reward popup,
 * passing each method uncalled under its name.
 */
using Morvi.StartupManager;

namespace Morvi.Shell;

/// <summary>The scenes from launch to the lobby.</summary>
public static class LobbyCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.STARTUP, StartupLayout.Build);
        Scenes.Register(UIScenes.BASE, BaseSceneLayout.Build);
        Scenes.Register(UIScenes.LOBBY, LobbyLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_VERSION_UPDATE_INCENTIVE, UpdateRewardLayout.Build);
    }
}
