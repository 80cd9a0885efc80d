// The persistent key/value store of 32-bit integers, floats and strings. Every read names its
// default; the integer read without one yields 0 for an absent key. A value of another type
// reads as the default.
namespace Stepwise.Platform.Store;

public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue);
    int GetInt(string key);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);

    /// <summary>Sets the value at once for every reader, but leaves writing it to the next save
    /// (<see cref="SaveHeld"/> or any other change): for a value that changes every frame, such
    /// as a slider being dragged.</summary>
    void HoldFloat(string key, float value) => SetFloat(key, value);

    /// <summary>Writes the values held since the last save, if any.</summary>
    void SaveHeld() { }
}
