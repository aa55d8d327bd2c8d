using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

/// <summary>
/// Small values by key. Changes are saved unasked from the next frame, by a worker, and at quit.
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
    private long saves;
    private long written;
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

    /// <summary>Writes what has changed at once, and what a worker has yet to write.</summary>
    public void Save()
    {
        lock (writing)
        {
            if (Taken(evenIfWritten: saves > written) is { } save)
                Write(save);
        }
    }

    /// <summary>Saves; a worker's write that has not begun is left undone, as this one has written its values.</summary>
    public void Dispose()
    {
        lock (writing)
        {
            Save();
            closed = true;
        }
    }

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

    // What has changed, as it is to be written, numbered in the order of the saves; none when nothing has.
    private (string Text, long Number)? Taken(bool evenIfWritten = false)
    {
        lock (gate)
        {
            if (!isDirty && !evenIfWritten)
                return null;

            isDirty = false;
            return (JsonConvert.SerializeObject(values, Format), ++saves);
        }
    }

    // A save that a later one has overtaken is not written, so the file never goes back to older values.
    private void Write((string Text, long Number) save)
    {
        lock (writing)
        {
            if (save.Number < written || closed)
                return;

            try
            {
                AtomicFile.WriteText(path, save.Text);
                written = save.Number;
            }
            catch
            {
                lock (gate)
                    isDirty = true;
                throw;
            }
        }
    }

    // Writing the file and flushing it to the disk can take longer than a frame, so a frame only takes the values and a worker
    // writes them.
    private void SaveInTheBackground()
    {
        if (Taken() is { } save)
            OutsideWork.Run(() => Write(save));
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
            world.Post(SaveInTheBackground);
    }

    private sealed record Value(string? Text = null, int? Int = null, double? Double = null);
}
