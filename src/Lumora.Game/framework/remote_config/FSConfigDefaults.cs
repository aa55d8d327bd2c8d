using ExtensionMethods.Dictionary;

namespace MorviServices.MorviFirebase;

public static class FSRemoteKeys
{
    public const string LOBBY_BONUS_CONFIG = "lobby_bonus";
}

/// <summary>Defaults that beat a reader's own, once <see cref="GetDefaults"/> has been asked for them.</summary>
public static class FSConfigDefaults
{
    private static Dictionary<string, object?>? defaultValues;

    public static Dictionary<string, object?> GetDefaults() => defaultValues ??= new() { [FSRemoteKeys.LOBBY_BONUS_CONFIG] = "" };

    public static T GetDefaultValue<T>(string key, T backupValue) => defaultValues.GetData(key, backupValue) ?? backupValue;
}
