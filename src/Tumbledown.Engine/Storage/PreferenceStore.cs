namespace Tumbledown.Engine.Storage;

/// <summary>The key-value store behind <see cref="Prefs"/>. In memory until given a file.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>Stored int, or the default.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Stored float, or the default.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => values[key] = value;

    /// <summary>Stored string, or the default.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value) => values[key] = value;

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => values.Clear();
}
