// A store held in memory only: for headless runs that must not touch saved progress. The
// file-backed store keeps its values in one of these too.
namespace Stepwise.Platform.Store;

/// <summary>
/// A key stands in at most one of the three tables, because each setter removes it from the other
/// two.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>
    /// Live views, not copies: a later Set shows through them.
    /// </summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, string> Strings => _strings;
    /// <summary>
    /// The sum counts no key twice, since no two tables share one.
    /// </summary>
    public int Count => _ints.Count + _floats.Count + _strings.Count;

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public int GetInt(string key) => GetInt(key, 0);
    /// <summary>
    /// The last write decides the type: after SetFloat("a", 0.5f), SetInt("a", 3) drops the float,
    /// so GetFloat("a", 1f) returns 1. StoreFormat.Read relies on this when a key stands in two
    /// sections.
    /// </summary>
    public void SetInt(string key, int value) { _floats.Remove(key); _strings.Remove(key); _ints[key] = value; }
    public float GetFloat(string key, float defaultValue) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetFloat(string key, float value) { _ints.Remove(key); _strings.Remove(key); _floats[key] = value; }
    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) { _ints.Remove(key); _floats.Remove(key); _strings[key] = value; }
}
