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

    /// <summary>Written off the main loop, as with <c>optimizeFileSave</c>.</summary>
    bool SaveUserData(object dataObject, string? filename = null);

    /// <summary>
    /// With <paramref name="optimizeFileSave"/>, the text is made at once and, on the main loop, written and flushed by a worker; a
    /// failure to write is logged then. Without it, the file is on the disk when the call returns, for a record that must be there
    /// before what follows, such as a purchase or a credit about to leave.
    /// </summary>
    bool SaveUserData(
        object? dataObject, string filename, string? cipheryKey, bool optimizeFileSave = false, bool optimizedCryptography = false);

    void FlushData();

    bool DoesFileExist(string filename);
}
