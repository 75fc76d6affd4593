using System.Text.Json;
using System.Text.Json.Nodes;
using Fireteam.Engine.Diagnostics;

namespace Fireteam.Engine.Preferences;

/// <summary>
/// The device's key-value settings: string, int and float values by key, kept in one JSON file.
/// Changes are written at the end of the frame that made them (or by <see cref="Flush"/>) through a temporary
/// file that replaces the old one in one rename, so a crash leaves either the old file or the new one.
/// A file that cannot be read is reported in the log, kept aside as ".corrupt", and treated as empty.
/// </summary>
public sealed class PreferencesStore
{
    private readonly Dictionary<string, JsonValue> values = new();
    private readonly Log log;
    private bool dirty;

    public PreferencesStore(string? filePath, Log log)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Default file in the user's config folder for an application name.</summary>
    public static string DefaultPath(string application) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), application, "preferences.json");

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (values.TryGetValue(key, out var v))
        {
            if (v.TryGetValue<int>(out var i)) return i;
            if (v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        if (values.TryGetValue(key, out var v))
        {
            if (v.TryGetValue<double>(out var d)) return (float)d;
            if (v.TryGetValue<int>(out var i)) return i;
        }
        return defaultValue;
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
            dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes pending changes now. Failures are logged and retried on the next flush.</summary>
    public void Flush()
    {
        if (!dirty || FilePath is null)
        {
            dirty = false;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var json = new JsonObject();
            foreach (var (k, v) in values)
                json[k] = v.DeepClone();
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // the node writes itself: no serializer to build by reflection in the first frame of a new process
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    json.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("preferences", $"could not save {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        dirty = true;
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
            return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (k, v) in node)
            {
                if (v is JsonValue value)
                    values[k] = (JsonValue)value.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            values.Clear();
            log.Warning("preferences", $"{FilePath} is unreadable ({e.Message}); starting with empty preferences");
            try
            {
                File.Copy(FilePath, FilePath + ".corrupt", overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
