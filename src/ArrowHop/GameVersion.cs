using System.Reflection;

namespace ArrowHop;

/// <summary>The game's version as the build stamped it on this assembly (from Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? Engine.AppInfo.DefaultVersion;
}
