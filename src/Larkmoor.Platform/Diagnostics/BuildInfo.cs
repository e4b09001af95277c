using System.Reflection;

namespace Larkmoor.Platform;

/// <summary>The game's version, as the build stamped it (the <c>Version</c> property of Directory.Build.props).</summary>
public static class BuildInfo
{
    /// <summary>The version for people and files, such as "0.9.0" (without the source revision the SDK appends).</summary>
    public static string Version { get; } = Read();

    static string Read()
    {
        string? v = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+', System.StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }
}
