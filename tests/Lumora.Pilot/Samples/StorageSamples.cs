using System.Runtime.InteropServices;
using MorviServices.Core;
using MorviServices.Storage;

namespace Lumora.Pilot.Samples;

/// <summary>A note in the signed-in account's store, and a way to die while saving it.</summary>
public static class StorageSamples
{
    private const string Note = "Note";
    private const int FileSizeLimit = 1;
    private const int CoreSizeLimit = 4;

    private static ILocalStorage Store => ShadowServices.Get<ILocalStorage>("Account");

    [Sample("save-note")]
    public static bool Save(string text) => Store.SaveUserData(text, Note);

    [Sample("load-note")]
    public static string Load() => Store.LoadData(Note);

    /// <summary>The system kills a process that writes past its file size limit, so this one ends with so many bytes written.</summary>
    [Sample("die-saving-note")]
    public static bool DieSaving(int bytes) =>
        SetLimit(CoreSizeLimit, [0, 0]) == 0 && SetLimit(FileSizeLimit, [bytes, bytes]) == 0 && Save(new string('x', 2 * bytes));

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetLimit(int resource, long[] softAndHard);
}
