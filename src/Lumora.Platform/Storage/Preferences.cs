using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

/// <summary>
/// Small values by key. Changes are saved unasked from the next frame, by the worker of the <see cref="SaveQueue"/>; when asked, and
/// at quit, at once. A key holds one kind of value; reading it as another kind gives the fallback.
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
    private readonly SaveQueue saves = SaveQueue.Current;
    private readonly string path;
    private readonly Dictionary<string, Value> values;
    private bool isDirty;
    private bool closed;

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

    /// <summary>Writes what has changed before it returns, after the worker's saves of the file, for values that must be on the disk.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!isDirty || closed)
                return;

            try
            {
                saves.SaveNow(path, Taken());
            }
            catch
            {
                isDirty = true;
                throw;
            }
        }
    }

    /// <summary>Writes what has changed; changes made afterwards are not saved.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            Save();
            closed = true;
        }
    }

    private static Dictionary<string, Value> Load(string path)
    {
        try
        {
            return AtomicFile.ReadText(path) is { } text ? JsonConvert.DeserializeObject<Dictionary<string, Value>>(text, Format) ?? [] : [];
        }
        catch (JsonException exception)
        {
            File.Move(path, path + ".damaged", overwrite: true);
            Log.Warning($"The preferences were damaged and have been set aside: {exception.Message}");
            return [];
        }
    }

    // The text of the values as they stand, which is all a worker needs. A save that fails is tried again with the next change.
    private Func<byte[]> Taken()
    {
        isDirty = false;
        byte[] text = System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(values, Format));
        return () => text;
    }

    // Writing the file and flushing it to the disk can take longer than a frame, so a frame only takes the values.
    private void SaveInTheBackground()
    {
        lock (gate)
        {
            if (isDirty && !closed)
                saves.Save(path, Taken(), Failed);
        }
    }

    private void Failed(Exception exception)
    {
        lock (gate)
            isDirty = true;
        Log.Exception(exception);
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
            SaveInTheBackground();
        else
            world.Post(SaveInTheBackground);
    }

    private sealed record Value(string? Text = null, int? Int = null, double? Double = null);
}
