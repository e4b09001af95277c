namespace Larkmoor.Platform;

/// <summary>
/// The player's settings and progress: integers, floats and strings under string keys, kept in one file in
/// the user's config folder. Changes reach the disk by the end of the frame in which they were made (when a
/// write fails, by a later frame or at exit). Reading a key stored with another type gives the default; a
/// float that is not a finite number is not stored.
/// </summary>
public static class PlayerPrefs
{
    static PrefsStore S => EngineContext.RequireCurrent().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.Set(key, PrefValue.Of(value));
    public static void SetFloat(string key, float value) => S.Set(key, PrefValue.Of(value));
    public static void SetString(string key, string value) => S.Set(key, PrefValue.Of(value ?? string.Empty));
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.Delete(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>True while the last write failed (the folder cannot be written) or this run does not save: values live in memory only.</summary>
    public static bool savingFailed => S.SavingFailed;

    /// <summary>Writes now instead of at the end of the frame.</summary>
    public static void Save() => S.Flush();
}
