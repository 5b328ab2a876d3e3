using System.Reflection;

namespace Glowpath.Game.Hosting;

/// <summary>The game's version, set once for the whole solution in Directory.Build.props.</summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
