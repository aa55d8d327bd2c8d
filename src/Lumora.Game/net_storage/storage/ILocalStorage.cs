namespace MorviServices.Storage;

/// <summary>
/// Small records on the device: the signed-in account's under the tag "Account", the device's under "Shared". An empty key means the
/// default key and an empty name the record type's. A missing or unreadable file loads as an empty text or a fresh record.
/// </summary>
public interface ILocalStorage
{
    T LoadUserData<T>(string? filename, bool generateDefault = true, string? cipherKey = null)
        where T : class, new();

    /// <summary>The error is empty when the file was read or is missing.</summary>
    T LoadUserData<T>(string? filename, string? cipherKey, out string outErrorMessage)
        where T : class, new();

    T LoadData<T>(string? filename, string? cipherKey = null)
        where T : class, new();

    string LoadData(string filename, string? cipheryKey = null, bool forceCipherKey = false);

    bool SaveUserData(object dataObject, string? filename = null);

    bool SaveUserData(
        object? dataObject, string filename, string? cipheryKey, bool optimizeFileSave = false, bool optimizedCryptography = false);

    void FlushData();

    bool DoesFileExist(string filename);
}
