using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

/// <summary>
/// Small values by key. Changes are saved unasked by the next frame, and at quit.
/// A key holds one kind of value; reading it as another kind gives the fallback.
/// </summary>
public sealed class Preferences : IDisposable
{
    private static readonly JsonSerializerSettings Format = new()
    {
        DateParseHandling = DateParseHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        Formatting = Formatting.Indented,
    };

    private readonly Lock gate = new();
    private readonly World world = World.Current;
    private readonly string path;
    private readonly Dictionary<string, Value> values;
    private bool isDirty;

    public Preferences(string path)
    {
        this.path = path;
        values = Load(path);
    }

    public bool Has(string key) => Find(key) is not null;

    public string GetText(string key, string fallback = "") => Find(key)?.Text ?? fallback;

    public int GetInt(string key, int fallback = 0) => Find(key)?.Int ?? fallback;

    public double GetDouble(string key, double fallback = 0) => Find(key)?.Double ?? fallback;

    public void SetText(string key, string? value) => Set(key, new Value(Text: value ?? ""));

    public void SetInt(string key, int value) => Set(key, new Value(Int: value));

    public void SetDouble(string key, double value) => Set(key, new Value(Double: value));

    public void Delete(string key) => Set(key, null);

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            SaveSoon();
        }
    }

    /// <summary>Writes what has changed at once.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!isDirty)
                return;

            AtomicFile.WriteText(path, JsonConvert.SerializeObject(values, Format));
            isDirty = false;
        }
    }

    public void Dispose() => Save();

    private static Dictionary<string, Value> Load(string path)
    {
        try
        {
            return File.Exists(path) ? JsonConvert.DeserializeObject<Dictionary<string, Value>>(File.ReadAllText(path), Format) ?? [] : [];
        }
        catch (JsonException exception)
        {
            File.Move(path, path + ".damaged", overwrite: true);
            Log.Warning($"The preferences were damaged and have been set aside: {exception.Message}");
            return [];
        }
    }

    private Value? Find(string key)
    {
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    private void Set(string key, Value? value)
    {
        lock (gate)
        {
            if (values.GetValueOrDefault(key) == value)
                return;

            if (value is null)
                values.Remove(key);
            else
                values[key] = value;
            SaveSoon();
        }
    }

    private void SaveSoon()
    {
        isDirty = true;

        // No frame follows while the game is minimised, and it may never be restored.
        if (world.IsMinimised)
            Log.Guard(Save);
        else
            world.Post(Save);
    }

    private sealed record Value(string? Text = null, int? Int = null, double? Double = null);
}
