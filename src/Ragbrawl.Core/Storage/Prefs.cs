namespace Ragbrawl.Core;
/// <summary>
/// The running scene's settings store (<see cref="Scene.Settings"/>), by key. With no scene running
/// reads give their defaults and writes are dropped, so nothing that reads a setting ever fails.
/// </summary>
public static class Prefs
{
    /// <summary>The running scene's store; setting it replaces that scene's store.</summary>
    public static SettingsStore Store
    {
        get => Scene.Current?.Settings ?? new SettingsStore(null);
        set => (Scene.Current ?? throw new InvalidOperationException("no scene is running to hold the settings store")).Settings = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetIntOneOf(string key, int defaultValue, params ReadOnlySpan<int> allowed) => Store.GetIntOneOf(key, defaultValue, allowed);
    public static float GetFloatWithin(string key, float defaultValue, float min, float max) => Store.GetFloatWithin(key, defaultValue, min, max);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
