using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

/// <summary>
/// Small values by key. Changes are saved unasked after the frame, off the main loop, and at quit; <see cref="Save"/> writes them at once.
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
    private readonly Lock writing = new();
    private readonly World world = World.Current;
    private readonly string path;
    private readonly Dictionary<string, Value> values;
    private bool isDirty;
    private long taken;
    private long written;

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
        if (Changes() is { } changes)
            Write(changes);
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
            world.Post(SaveOffTheLoop);
    }

    // The frame's changes are written on a worker, so that no frame waits for the disk.
    private void SaveOffTheLoop()
    {
        if (Changes() is { } changes)
            OutsideWork.Run(() => Write(changes));
    }

    // The values as they are, if they changed since they were last taken.
    private Snapshot? Changes()
    {
        lock (gate)
        {
            if (!isDirty)
                return null;

            isDirty = false;
            return new Snapshot(new Dictionary<string, Value>(values), ++taken);
        }
    }

    // Writes in turn; a snapshot older than the one on the disk is dropped. One that fails is written again with the next change.
    private void Write(Snapshot snapshot)
    {
        lock (writing)
        {
            if (snapshot.Number <= written)
                return;

            try
            {
                AtomicFile.WriteText(path, JsonConvert.SerializeObject(snapshot.Values, Format));
                written = snapshot.Number;
            }
            catch
            {
                lock (gate)
                    isDirty = true;
                throw;
            }
        }
    }

    private sealed record Snapshot(Dictionary<string, Value> Values, long Number);

    private sealed record Value(string? Text = null, int? Int = null, double? Double = null);
}
