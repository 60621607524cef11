using System.Reflection;

namespace Bowling.Desktop;

/// <summary>The game's version as the executable's project sets it (its Version property), without the build's
/// source-revision suffix.</summary>
public static class ProductInfo
{
    public static string Version { get; } = Read(typeof(ProductInfo).Assembly);

    public static string Read(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                   ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }
}
