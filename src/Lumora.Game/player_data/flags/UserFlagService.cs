/*
 * Keeps permanent flags in a list and timed flags in a map of expiry ticks, and answers queries
 * from memory. Init fills both from the account's local file, without asking the server. A change
 * updates memory, marks it dirty and sends a request; a frame routine then writes the file. Reset
 * saves what is pending and empties everything, so it has to run before another account's flags
 * are loaded.
 */
using System.Collections;
using Newtonsoft.Json;

namespace MorviServices.Data;

/// <summary>
/// The player's flags: names that are set for good, and names that are set until a moment on the device's clock.
/// A change counts at once, whatever the server makes of it.
/// </summary>
public sealed partial class UserFlagService : IAccountBound
{
    private const string FileName = "UserFlagData";

    [ShadowServices.Inject("Account")]
    private ILocalStorage localStorage = null!;

    [ShadowServices.Inject]
    private RequestBuilder requestBuilder = null!;

    [ShadowServices.Inject]
    private IAccountManager accountManager = null!;

    [ShadowServices.Inject]
    private MonoUtility monoUtility = null!;

    /// <summary>
    /// Holds no duplicates, because AddFlag and Merge check first. RemoveFlag relies on that, as it
    /// takes out one occurrence of a name.
    /// </summary>
    private readonly List<string> flagData = [];
    /// <summary>
    /// Expired entries can stay here, so readers compare the value with NowTicks.
    /// </summary>
    private readonly Dictionary<string, long> autoExpireFlagData = [];
    private bool isDirty;
    /// <summary>
    /// The account whose flags are in memory, null after a reset. SaveIfDirty writes for this
    /// account only.
    /// </summary>
    private string? loadedAccountId;
    private Routine? saveRoutine;

    public bool IsInit { get; private set; }

    private static long NowTicks => Time.LocalNow.Ticks;

    private static string FileKey => ServicesConfig.inst.UserFlagKey;

    private Dictionary<string, long> LiveExpiries => autoExpireFlagData.Where(flag => flag.Value > NowTicks).ToDictionary();

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        Reset();
        LoadLocalFile();
        IsInit = true;
        NonFatal.Guard(() => initSuccessCallback?.Invoke());
    }

    public void Reset()
    {
        // Has to run before the clearing below, which would otherwise empty the lists and the
        // account id that the save needs.
        SaveIfDirty();
        flagData.Clear();
        autoExpireFlagData.Clear();
        loadedAccountId = null;
        IsInit = false;
    }

    /// <summary>False while there is no such service.</summary>
    public static bool IsSet(string flag) => ShadowServices.Find<UserFlagService>()?.HasFlag(flag) ?? false;

    /// <summary>
    /// A flag without an expiry yields 0, which lies before now and so counts as not set.
    /// </summary>
    public bool HasFlag(string flag) => flagData.Contains(flag) || autoExpireFlagData.GetValueOrDefault(flag) > NowTicks;

    public void AddFlag(string flag, Action<bool, string>? onComplete = null)
    {
        // A flag that is only timed passes this check and becomes permanent as well.
        if (flagData.Contains(flag))
        {
            onComplete?.Invoke(false, $"flag already exists: {flag}");
            return;
        }

        flagData.Add(flag);
        isDirty = true;
        SendPermanentFlags(onComplete);
    }

    public void RemoveFlag(params string[] flags)
    {
        // The filter removes as it tests, keeping just the names that were set. With only "a" set,
        // RemoveFlag("a", "b") sends a removal for "a".
        string[] removed = [.. flags.Where(flagData.Remove)];
        if (removed.Length == 0)
            return;

        isDirty = true;
        SendRemoval(removed);
    }

    /// <summary>Adds <paramref name="duration"/> seconds to the flag's expiry, or to now when it has none.</summary>
    public void AddAutoExpireFlag(string flag, long duration) =>
        Expire(flag, autoExpireFlagData.GetValueOrDefault(flag, NowTicks), duration);

    /// <summary>
    /// Counts from now, whatever time is left: with 40 seconds to go, setting 60 leaves 60, where
    /// AddAutoExpireFlag would leave 100.
    /// </summary>
    public void SetAutoExpireFlag(string flag, long duration) => Expire(flag, NowTicks, duration);

    public void RemoveAutoExpireFlag(string flag)
    {
        if (!autoExpireFlagData.Remove(flag))
            return;

        isDirty = true;
        SendRemoval([flag]);
    }

    public DateTime GetExpiryDateTime(string flag) =>
        autoExpireFlagData.TryGetValue(flag, out long expiry) ? new DateTime(expiry, DateTimeKind.Local) : DateTime.MinValue;

    /// <summary>Whole seconds, negative once they have passed; <see cref="long.MinValue"/> for a flag without an expiry.</summary>
    public long GetExpiryDuration(string flag) =>
        autoExpireFlagData.TryGetValue(flag, out long expiry) ? (expiry - NowTicks) / TimeSpan.TicksPerSecond : long.MinValue;

    /// <summary>
    /// One second is 10,000,000 ticks, so 90 seconds add 900,000,000.
    /// </summary>
    private static long After(long ticks, long seconds) => ticks + unchecked((int)seconds) * TimeSpan.TicksPerSecond;

    private void Expire(string flag, long from, long seconds)
    {
        // Stored before sending, because SendExpiringFlags builds its body from this map.
        autoExpireFlagData[flag] = After(from, seconds);
        isDirty = true;
        SendExpiringFlags();
    }

    /// <summary>
    /// Takes in a loaded flag without marking a change or sending anything.
    /// </summary>
    private void Merge(string flag)
    {
        if (!flagData.Contains(flag))
            flagData.Add(flag);
    }

    /// <summary>A file that is missing or cannot be read counts as empty.</summary>
    private void LoadLocalFile()
    {
        // Set before the file is read, so that later changes can be saved even if reading fails.
        loadedAccountId = accountManager.AccountId;
        // Started by the first load and kept through resets, so that one routine runs however
        // often flags are loaded.
        saveRoutine ??= monoUtility.MonoEngine.StartRoutine(SaveEachFrame());
        try
        {
            var file = Json.Read<FlagFile>(localStorage.LoadData(FileName, FileKey, false)) ?? new FlagFile();
            file.flags.ForEach(Merge);
            foreach (var (flag, expiry) in file.auto_expire_flags.Where(flag => flag.Value > NowTicks))
                autoExpireFlagData[flag] = expiry;
        }
        catch (JsonException)
        {
            Log.Error("[UserFlag] Error Deserializing UserFlag Data");
        }
    }

    /// <summary>
    /// Several changes within a frame lead to a single write at its end.
    /// </summary>
    private IEnumerator SaveEachFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            SaveIfDirty();
        }
    }

    private void SaveIfDirty()
    {
        // When the account has changed since the load, nothing is written, which keeps one
        // player's flags out of another's file. The mark is cleared either way.
        if (isDirty && loadedAccountId == accountManager.AccountId)
            localStorage.SaveUserData(new FlagFile { flags = flagData, auto_expire_flags = LiveExpiries }, FileName, FileKey, true, false);
        isDirty = false;
    }

    /// <summary>
    /// The field names serve as the keys of the stored file, so renaming one would lose what was
    /// saved under it.
    /// </summary>
    private sealed class FlagFile
    {
        public List<string> flags = [];
        public Dictionary<string, long> auto_expire_flags = [];
    }
}
