namespace Ragbrawl.Game.Online;

using System.Reflection;

/// <summary>The game's version as online play compares it: the build's informational version, which names its commit.</summary>
public static class OnlineVersion
{
    public static string Current { get; } =
        typeof(OnlineVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
