/*
 * Ties the moderator scene and the moderation popups' names to the layout methods that build them,
 * so Register has to run before one of those names is opened.
 */
namespace Morvi.Chat;

/// <summary>The moderator's screen and the chat's popups.</summary>
public static class ChatCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.MODERATOR_CHAT, ModeratorSceneLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_GIVE_COINS, ModeratorPopupLayout.GiveCoins);
        UIPopupUtility.Register(UIPopupNames.POPUP_DELETE_MESSAGE, ModeratorPopupLayout.DeleteMessage);
        UIPopupUtility.Register(UIPopupNames.POPUP_EDIT_MODERATOR_NAME, ModeratorPopupLayout.EditName);
        UIPopupUtility.Register(UIPopupNames.POPUP_PLAYER_BAN_NOTIFICATION, ModeratorPopupLayout.BanNotice);
    }
}
