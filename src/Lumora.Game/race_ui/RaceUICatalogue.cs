namespace Morvi.RaceUI;

/// <summary>The race screen and its popups.</summary>
public static class RaceUICatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.IN_GAME, RaceScreenLayout.Build);
    }
}
