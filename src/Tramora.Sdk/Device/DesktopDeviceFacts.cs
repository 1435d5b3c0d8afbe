using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// What the device-information plugin answers with on the desktop: the facts of this machine where
/// .NET can tell them, and fixed values, named by the constants below, where a desktop has no such
/// thing (an advertiser id, a mobile carrier) or .NET cannot tell (the screen's density). The machine's
/// and the player's names are never used: the model is the maker's product name or the platform.
/// </summary>
public sealed class DesktopDeviceFacts
{
    /// <summary>The id a phone reports when the player has turned ad tracking off; a desktop has none.</summary>
    public const string NoAdvertiserId = "00000000-0000-0000-0000-000000000000";
    public const string NoCarrier = "NoCarrier";
    /// <summary>Pixels per layout unit; the window is drawn one to one.</summary>
    public const string FixedScreenDensity = "1.0";
    /// <summary>The desktop's own tag in front of the extinfo array.</summary>
    public const string ExtInfoVersion = "d1";
    /// <summary>Used when the machine sets no culture (a bare container runs with the invariant one).</summary>
    public const string FallbackLocale = "en_US";

    private const long Gigabyte = 1024L * 1024L * 1024L;

    private readonly Assembly _app;
    private readonly InputState _input;
    private readonly TimeProvider _clock;
    private readonly string _storagePath;

    /// <param name="storagePath">A path on the disk whose sizes are reported: the data directory.</param>
    public DesktopDeviceFacts(Assembly app, InputState input, TimeProvider clock, string? storagePath)
    {
        _app = app;
        _input = input;
        _clock = clock;
        _storagePath = Path.GetFullPath(storagePath ?? AppContext.BaseDirectory);
    }

    public string AdvertiserId => NoAdvertiserId;

    public string Attribution => NoAdvertiserId;

    public string PackageName => _app.GetName().Name ?? AppIdentity.ProductName;

    public string VersionCode => AppIdentity.VersionCode(_app).ToString(CultureInfo.InvariantCulture);

    public string VersionName => AppIdentity.VersionName(_app);

    public string OsVersion => $"{PlatformName} {Environment.OSVersion.Version}";

    public string ModelName => MakerModel() ?? $"{PlatformName} desktop {RuntimeInformation.OSArchitecture}";

    public string Locale
    {
        get
        {
            var name = CultureInfo.CurrentCulture.Name;
            return name.Length == 0 ? FallbackLocale : name.Replace('-', '_');
        }
    }

    /// <summary>"GMT" or "GMT+01:00": .NET knows no zone abbreviations, so the offset in force now stands for one.</summary>
    public string TimezoneAbbreviation
    {
        get
        {
            var offset = TimeZoneInfo.Local.GetUtcOffset(_clock.LocalNow());
            if (offset == TimeSpan.Zero) return "GMT";
            var sign = offset < TimeSpan.Zero ? '-' : '+';
            return $"GMT{sign}{offset.Duration():hh\\:mm}";
        }
    }

    public string Timezone => TimeZoneInfo.Local.Id;

    public string CarrierName => NoCarrier;

    /// <summary>The window's drawing area, as the engine's input state has it.</summary>
    public long ScreenWidth => (long)_input.ScreenSize.X;

    public long ScreenHeight => (long)_input.ScreenSize.Y;

    public string ScreenDensity => FixedScreenDensity;

    public long CpuCores => Environment.ProcessorCount;

    /// <summary>Whole gigabytes of the disk under the data directory; 0 when it cannot be read.</summary>
    public long StorageSize => Disk()?.TotalSize / Gigabyte ?? 0;

    public long AvailableStorageSize => Disk()?.AvailableFreeSpace / Gigabyte ?? 0;

    private static string PlatformName =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : RuntimeInformation.OSDescription;

    // The maker's product name, which Linux publishes for any program to read.
    private static string? MakerModel()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var vendor = File.ReadAllText("/sys/class/dmi/id/sys_vendor").Trim();
            var product = File.ReadAllText("/sys/class/dmi/id/product_name").Trim();
            if (product.Length == 0) return null;
            return vendor.Length == 0 || product.StartsWith(vendor, StringComparison.OrdinalIgnoreCase) ? product : vendor + " " + product;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The mounted drive with the longest root that holds the path.
    private DriveInfo? Disk()
    {
        try
        {
            DriveInfo? best = null;
            foreach (var drive in DriveInfo.GetDrives())
            {
                var root = drive.RootDirectory.FullName;
                if (!Holds(root, _storagePath) || !drive.IsReady) continue;
                if (best == null || root.Length > best.RootDirectory.FullName.Length) best = drive;
            }
            return best;
        }
        catch (Exception)
        {
            // A drive list the platform will not give is reported as no disk rather than stopping the game.
            return null;
        }
    }

    private static bool Holds(string root, string path)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!path.StartsWith(root, comparison)) return false;
        return path.Length == root.Length || Path.EndsInDirectorySeparator(root) || path[root.Length] == Path.DirectorySeparatorChar;
    }
}
