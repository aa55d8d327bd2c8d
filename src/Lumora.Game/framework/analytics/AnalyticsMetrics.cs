/*
 * Keeps named metrics for one account in a dictionary that is stored as JSON under a preference
 * key holding the account id. Construction loads the stored entry, later changes touch only
 * memory, and SaveData writes the whole dictionary back. The runtime variant overrides both ends,
 * so it starts empty and writes nothing.
 */
namespace MorviServices.Analytics;

/// <summary>One account's first-time flags and counters, kept in the preferences.</summary>
public class AnalyticsMetrics
{
    public const string ANALYTICS_METRICS = "ANALYTICS_METRICS_{0}";

    protected Dictionary<string, object?> metrics = [];

    private readonly string accountId;

    public AnalyticsMetrics(string accountId)
    {
        this.accountId = accountId;
        // Runs after the id is assigned, because the preference key is built from it. The call is
        // virtual, so a subclass's LoadData runs during construction.
        LoadData();
    }

    internal static string CurrentAccountId => ShadowServices.Find<IAccountManager>()?.AccountId ?? "";

    private string PreferenceKey => string.Format(ANALYTICS_METRICS, accountId);

    /// <summary>A damaged entry is ignored.</summary>
    public virtual void LoadData() =>
        metrics = Json.TryRead<Dictionary<string, object?>>(World.Get<Preferences>().GetText(PreferenceKey)) ?? metrics;

    public virtual void SaveData() => World.Get<Preferences>().SetText(PreferenceKey, Json.Write(metrics));

    public bool HasKey(string key) => metrics.ContainsKey(key);

    public T GetMetric<T>(string? key, T defaultValue) =>
        string.IsNullOrEmpty(key) ? defaultValue : DictionaryUtil.GetData(metrics, key, defaultValue) ?? defaultValue;

    public void AddObjectMetric(string key, object? value) => metrics[key] = value;

    /// <summary>
    /// A missing key counts from 0.0, so a first increment by 2 stores 2.0.
    /// </summary>
    public void IncrementNumericMetric(string key, double value) => metrics[key] = GetMetric(key, 0.0) + value;

    public void ResetMetric(string key) => metrics.Remove(key);
}

/// <summary>Metrics that last for one run.</summary>
public sealed class AnalyticsRuntimeMetrics(string accountId) : AnalyticsMetrics(accountId)
{
    public override void LoadData() => metrics = [];

    public override void SaveData() { }
}
