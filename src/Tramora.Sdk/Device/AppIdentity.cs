using System.Reflection;

namespace Tramora.Sdk;

/// <summary>What the platform knows of the installed app: the name players see, and its version read from the app's assembly.</summary>
public static class AppIdentity
{
    /// <summary>The product name, as on the window's title bar and the phone's home screen.</summary>
    public const string ProductName = "Tramora";

    /// <summary>The running app's assembly; the library's own when the entry point is a test runner's.</summary>
    public static Assembly AppAssembly => Assembly.GetEntryAssembly() ?? typeof(AppIdentity).Assembly;

    /// <summary>"1.0.0" from the informational version, without the source revision after '+'.</summary>
    public static string VersionName(Assembly app)
    {
        var informational = app.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return (app.GetName().Version ?? new Version(1, 0, 0)).ToString(3);
    }

    /// <summary>A whole number that grows with every release: major * 10000 + minor * 100 + build, as 1.2.3 gives 10203.</summary>
    public static long VersionCode(Assembly app)
    {
        var version = app.GetName().Version ?? new Version(1, 0, 0);
        return version.Major * 10000L + version.Minor * 100L + Math.Max(0, version.Build);
    }
}
