using System.Globalization;

namespace MorviServices.Analytics;

/// <summary>
/// The short way to report analytics. Everything here does nothing while no <see cref="AnalyticsService"/> is registered.
/// </summary>
public static class Track
{
    public static AnalyticsService? Service => ShadowServices.Find<AnalyticsService>();

    public static string ScreenId => Service?.GetCurrentScreenID() ?? AnalyticsService.Unknown;

    /// <summary><c>Track.Event("bet_placed", ("amount", 500), ("is_first_time", true))</c>, with the universal parameters.</summary>
    public static void Event(string name, params (string Key, object? Value)[] parameters) =>
        Service?.SendEventWithParameters(name, Payload(parameters));

    public static void Click(string uiId) => Event("ui_clicked", ("ui_id", uiId));

    /// <summary>For a control that both the lobby and the race screen show.</summary>
    public static void Click(string lobbyId, string gameId) => Click(ScreenId == AnalyticsId.SCREEN_LOBBY_MAIN ? lobbyId : gameId);

    public static void Screen(string screenId) => Service?.SetScreenId(screenId);

    /// <summary>True the first time that this account asks with this key.</summary>
    public static bool FirstTime(string key) => Service?.TakeFirstTime(key) ?? false;

    /// <summary>Values as analytics wants them: invariant text, with "True" and "False" for flags.</summary>
    public static Dictionary<string, string?> Payload(params (string Key, object? Value)[] parameters) =>
        parameters.ToDictionary(entry => entry.Key, entry => Convert.ToString(entry.Value, CultureInfo.InvariantCulture));
}
