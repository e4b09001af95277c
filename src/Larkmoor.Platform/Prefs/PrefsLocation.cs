using System;
using System.IO;

namespace Larkmoor.Platform;

/// <summary>
/// Where settings, progress and logs live: an explicit folder, else LARKMOOR_PREFS_DIR, else the user's config
/// folder. Always a full path, never one relative to where the game was started. When the user's folder cannot
/// be found (HOME unset or naming a folder that does not exist, and no XDG_CONFIG_HOME) the game does not make
/// one up: nothing is saved, and <see cref="RefusalFor"/> says why in one line.
/// </summary>
internal static class PrefsLocation
{
    public const string EnvironmentVariable = "LARKMOOR_PREFS_DIR";

    /// <summary>The folder to use (a full path).</summary>
    public static string Resolve(string? explicitDirectory)
        => !string.IsNullOrWhiteSpace(explicitDirectory) ? Path.GetFullPath(explicitDirectory) : Default(out _);

    /// <summary>Why nothing may be saved in <paramref name="directory"/>; null when it is a place of the player's own.</summary>
    public static string? RefusalFor(string directory)
    {
        string fallback = Default(out string? refusal);
        if (refusal is null) return null;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(Normal(fallback), Normal(directory), comparison) ? refusal : null;
    }

    static string Normal(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    /// <summary>The default folder; <paramref name="refusal"/> is set when there is no user's folder to put it in.</summary>
    static string Default(out string? refusal)
    {
        refusal = null;
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Under(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                "APPDATA", out refusal, "Larkmoor");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Under(home, "HOME", out refusal, "Library", "Application Support", "Larkmoor");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "larkmoor");
        return Under(home, "HOME", out refusal, ".config", "larkmoor");
    }

    /// <summary>The path under the user's folder <paramref name="root"/>, or a refusal when that folder is not there.</summary>
    static string Under(string root, string variable, out string? refusal, params string[] parts)
    {
        refusal = null;
        if (!string.IsNullOrEmpty(root) && Path.IsPathRooted(root) && Directory.Exists(root))
            return Path.Combine([root, .. parts]);
        string shown = string.IsNullOrEmpty(root) ? $"{variable} is not set" : $"{variable} names '{root}', which is not a folder that exists";
        string alternatives = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "XDG_CONFIG_HOME, " : "";
        refusal = $"Progress will not be saved: there is no user folder to keep it in ({shown}); choose one with {alternatives}{EnvironmentVariable} or --prefs-dir";
        // A full path that is never written to, so nothing relative to the current folder is ever used.
        string anchor = Path.IsPathRooted(root) ? root : Path.GetTempPath();
        return Path.Combine([anchor, .. parts]);
    }
}
