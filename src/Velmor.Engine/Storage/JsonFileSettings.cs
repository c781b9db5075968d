/*
 * Keeps typed settings in a dictionary that the constructor fills from the file and that getters
 * then read without touching the disk. Setters and deletions change the dictionary first and then
 * call Save, which rewrites the whole file from it. Each entry carries a kind, stored in the file
 * as the name of its one property, such as {"volume": {"float": 0.5}}. A getter must ask for the
 * kind that was set, or it gets the default.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmor.Engine.Logging;

namespace Velmor.Engine.Storage;

/// <summary>
/// Stored settings in one JSON file. Every change is written at once, atomically (a temporary file
/// moved over the old one), so a crash never leaves half a file. A missing or unreadable file reads as
/// no settings, and an unreadable one is logged and kept aside for inspection.
/// </summary>
public sealed class JsonFileSettings : IStoredSettings
{
    /// <summary>Version of the file layout; a later release reads older versions.</summary>
    public const int FormatVersion = 1;

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;

    public JsonFileSettings(string path, Log log)
    {
        this.path = path;
        this.log = log;
        // Runs last because Load needs both the path and the log. It may also rename the file, so
        // constructing this object can change the disk.
        Load();
    }

    public string FilePath => path;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Kinds are not converted: after SetFloat("a", 2), GetInt("a") returns the default although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? (int)v.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? (float)v.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new StoredValue(ValueKind.Int, value, null));

    public void SetFloat(string key, float value) => Put(key, new StoredValue(ValueKind.Float, value, null));

    public void SetString(string key, string value) => Put(key, new StoredValue(ValueKind.String, 0, value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>
    /// Puts and effective deletions already end here, so an outside call just writes the current
    /// values again. An I/O or access failure is logged, not thrown.
    /// </summary>
    public void Save()
    {
        var root = new JsonObject { ["version"] = FormatVersion };
        var body = new JsonObject();
        // Ordinal order makes the text depend on the entries alone, not on the order they were set
        // in.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            body[key] = value.Kind switch
            {
                ValueKind.Int => new JsonObject { ["int"] = (int)value.Number },
                ValueKind.Float => new JsonObject { ["float"] = (float)value.Number },
                _ => new JsonObject { ["string"] = value.Text },
            };
        }

        root["values"] = body;
        try
        {
            // GetFullPath lets a bare file name work, since its own directory part would be empty.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The temporary file sits beside the target, so the move stays within one folder and
            // can replace the old file by renaming.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory for this run; the game goes on without a place to keep them.
            log.Error($"<color=red>Stored settings could not be written to {path}: {e.Message}</color>");
        }
    }

    private void Put(string key, StoredValue value)
    {
        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(path))
        {
            log.Info($"No stored settings at {path}; using defaults");
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("not a JSON object");
            var version = root["version"]?.GetValue<int>() ?? throw new FormatException("no version");
            // Version 2 would be refused here and treated like a damaged file: moved aside, with
            // defaults in use.
            if (version > FormatVersion)
            {
                throw new FormatException($"written by a newer release (version {version})");
            }

            var body = root["values"] as JsonObject ?? throw new FormatException("no values");
            foreach (var (key, node) in body)
            {
                values[key] = Read(node as JsonObject ?? throw new FormatException($"bad value for {key}"));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Drops entries read before the failure: if the third is bad, the first two go too, so
            // settings load whole or not at all.
            values.Clear();
            var aside = path + ".corrupt";
            log.Warning($"<color=yellow>Stored settings at {path} could not be read ({e.Message}); using defaults, the file is kept as {aside}</color>");
            // Must happen before the next change, whose Save would overwrite the unreadable file.
            // An earlier ".corrupt" copy is replaced.
            TryMoveAside(aside);
        }
    }

    private static StoredValue Read(JsonObject node)
    {
        // The first property found in the order int, float, string decides the kind. A JSON null
        // counts as absent.
        if (node["int"] is { } i)
        {
            return new StoredValue(ValueKind.Int, i.GetValue<int>(), null);
        }

        if (node["float"] is { } f)
        {
            return new StoredValue(ValueKind.Float, f.GetValue<double>(), null);
        }

        if (node["string"] is { } s)
        {
            return new StoredValue(ValueKind.String, 0, s.GetValue<string>());
        }

        throw new FormatException("a value has no type");
    }

    private void TryMoveAside(string aside)
    {
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (IOException)
        {
            // Reading as defaults matters more than keeping the broken copy.
        }
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// One double serves both numeric kinds because it holds every int and every finite float
    /// exactly.
    /// </summary>
    private readonly record struct StoredValue(ValueKind Kind, double Number, string? Text)
    {
        public override string ToString() => Kind == ValueKind.String ? Text ?? string.Empty : Number.ToString(CultureInfo.InvariantCulture);
    }
}
