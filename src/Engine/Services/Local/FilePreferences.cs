/*
 * Keeps typed settings in three in-memory dictionaries that are filled once, when the constructor
 * calls Load. Getters and setters work on memory alone, so a change reaches the disk only when
 * Save serializes the whole store and hands it to AtomicFile. Load and Serialize must agree on the
 * format: a value written in a form that Load rejects costs the whole file at the next start, not
 * just that entry.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace QuietLantern.Engine.Services.Local;

/// <summary>
/// The preferences store as a JSON file: {"ints":{…},"floats":{…},"strings":{…}}; a key has one type at a
/// time. <see cref="Save"/> replaces the file atomically, so a crash or a full disk leaves the last good
/// file. A file that cannot be read as such is moved aside (one log line) and the store starts empty.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private readonly string _path;
    private readonly ILog _log;
    /// <summary>
    /// Keys are case-sensitive in all three maps. The setters keep a key in at most one of them.
    /// </summary>
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public FilePreferences(string path, ILog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    /// <summary>
    /// Getters look only in the map of their own type and do not convert: after SetInt("x", 3),
    /// HasKey("x") is true but GetFloat("x", 1) returns 1.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// Deleting first drops a value of another type under this key, which would otherwise stay
    /// readable through its own getter.
    /// </summary>
    public void SetInt(string key, int value) { DeleteKey(key); _ints[key] = value; }
    public void SetFloat(string key, float value) { DeleteKey(key); _floats[key] = value; }
    /// <summary>
    /// Null is stored as "" because Load treats a JSON null in this section as damage.
    /// </summary>
    public void SetString(string key, string value) { DeleteKey(key); _strings[key] = value ?? ""; }

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>
    /// A failed save leaves the values in memory, so a later call can try again.
    /// </summary>
    public void Save()
    {
        if (!AtomicFile.TryWrite(_path, Serialize(), null, out var error))
            _log.Log($"Preferences not saved ({error}); the previous file is kept");
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The writer has to be disposed before ToArray, since disposing flushes its buffered
        // output into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            // Sorting makes the output depend on the content alone, not on the order in which keys
            // were set.
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // JSON has no number for NaN or the infinities and WriteNumber throws on them, so
                // they go out as strings, which Load parses back with the same culture.
                if (float.IsFinite(v)) w.WriteNumber(k, v);
                else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_path)) return;
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Preferences file could not be read ({e.Message}); using defaults");
            return;
        }
        // Parsing is kept apart from reading: a file that could not be read stays in place, while
        // one with bad content is moved aside.
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
                foreach (var p in section.Value.EnumerateObject())
                {
                    // An object section with any other name matches no case and is skipped; the
                    // next Save leaves it out.
                    switch (section.Name)
                    {
                        // GetInt32 throws on 1.5, on 3000000000 and on a string, and one such
                        // entry rejects the whole file.
                        case "ints": _ints[p.Name] = p.Value.GetInt32(); break;
                        case "floats":
                            _floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                                ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)
                                : p.Value.GetSingle();
                            break;
                        case "strings": _strings[p.Name] = p.Value.GetString() ?? throw new FormatException("null string"); break;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            // Entries read before the bad one are already in the maps; clearing them makes loading
            // all or nothing.
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside(e.Message);
        }
    }

    /// <summary>
    /// Renaming frees the path, so the next Save does not overwrite the damaged content. The UTC
    /// stamp is exact to the second, and a second file moved within the same second replaces the
    /// first.
    /// </summary>
    private void MoveAside(string reason)
    {
        var aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(_path, aside, overwrite: true);
            _log.Log($"Preferences file was damaged ({reason}); moved to {Path.GetFileName(aside)}, using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"Preferences file was damaged ({reason}) and could not be moved aside ({e.Message}); using defaults");
        }
    }
}
