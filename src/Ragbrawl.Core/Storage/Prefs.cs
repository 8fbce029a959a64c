namespace Ragbrawl.Core;
/// <summary>
/// The game-wide settings store, set by the host at start-up. Until then an in-memory store
/// answers, so nothing that reads a setting ever fails.
/// </summary>
public static class Prefs
{
    public static SettingsStore Store { get; set; } = new(null);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
