/*
 * Reads and changes the Preferences found in World, looked up anew on each call. SetString also
 * saves them and reports whether that worked; the integer methods and DeleteKey do not call Save
 * themselves.
 */
namespace Morvi.NetStorage;

/// <summary>Shorthands over the device's preferences.</summary>
public static class PersistentStorage
{
    private static Preferences Store => World.Get<Preferences>();

    public static bool Exists(string key) => Store.Has(key);

    /// <summary>
    /// False has two meanings: the key was there already, or saving failed.
    /// </summary>
    public static bool SetStringIfNotExist(string key, string value) => !Exists(key) && SetString(key, value);

    /// <summary>Saves the preferences at once.</summary>
    public static bool SetString(string key, string value)
    {
        // Only file and access errors become false; others reach the caller. The new value is not
        // taken back when Save fails.
        try
        {
            Store.SetText(key, value);
            Store.Save();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Exception(exception);
            return false;
        }
    }

    public static string GetString(string key) => Store.GetText(key);

    public static int GetInt(string key) => Store.GetInt(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void IncreaseInt(string key, int value) => SetInt(key, GetInt(key) + value);

    /// <summary>False, changing nothing, when the result would be below 0.</summary>
    public static bool DecreaseIntMinZero(string key, int value)
    {
        if (GetInt(key) < value)
            return false;

        // With 5 stored, taking 3 leaves 2, and taking 6 is refused above.
        IncreaseInt(key, -value);
        return true;
    }

    public static void DeleteKey(string key) => Store.Delete(key);
}
