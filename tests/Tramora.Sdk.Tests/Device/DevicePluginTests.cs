/*
 * Checks the device plugin that DevicePluginSystem registers in the static PluginBridge, where
 * callers find it by class name and call its methods by name. Each test starts from a reset bridge
 * and a new HeadlessHost, then obtains a plugin object through the current activity's context. The
 * tests cover the form of the answers, the PluginException raised for bad calls, and the
 * withdrawal of the class when a host quits.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tramora.Engine;

namespace Tramora.Sdk.Tests.Device;

// The plugin bridge is one per process, so these tests run one at a time.
[Collection(nameof(DevicePluginTests))]
[CollectionDefinition(nameof(DevicePluginTests), DisableParallelization = true)]
public sealed class DevicePluginTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly HeadlessHost _host;

    public DevicePluginTests()
    {
        // The reset comes before the host is built, because a later one would also remove the
        // class this host's system registers.
        PluginBridge.Reset();
        _host = new HeadlessHost(dataDirectory: _dir.Path);
        // Asking the engine for the system puts the plugin class into the bridge; Plugin() depends
        // on it.
        _host.Engine.System<DevicePluginSystem>();
    }

    public void Dispose()
    {
        PluginBridge.Reset();
        _dir.Dispose();
    }

    /// <summary>
    /// The context is fetched first because create requires it; the error test shows that leaving
    /// it out throws.
    /// </summary>
    private static PluginObject Plugin()
    {
        var context = PluginBridge.CurrentActivity.Call<PluginObject>("getApplicationContext");
        return PluginBridge.FindClass(DeviceInfoPlugin.ClassName).CallStatic<PluginObject>("create", context);
    }

    /// <summary>
    /// Exact patterns such as NoCarrier pin fixed answers. The looser ones check only the form, as
    /// the value depends on the machine: en_US passes as a locale, and both GMT and GMT+02:00 pass
    /// as a time zone.
    /// </summary>
    [Theory]
    [InlineData("getAdvertiserId", @"^0{8}-0{4}-0{4}-0{4}-0{12}$")]
    [InlineData("getAttribution", @"^0{8}-0{4}-0{4}-0{4}-0{12}$")]
    [InlineData("getAppPkgName", @"^\S+$")]
    [InlineData("getPkgVerCode", @"^\d+$")]
    [InlineData("getPkgInfoVerName", @"^\d+\.\d+\.\d+")]
    [InlineData("getExtInfoVer", "^d1$")]
    [InlineData("getOsVersion", @"^\S+ \d+(\.\d+)+$")]
    [InlineData("getDevModelName", @"\S")]
    [InlineData("getLocale", @"^[a-z]{2,3}(_[A-Za-z0-9]+)*$")]
    [InlineData("getDevTimezoneAbv", @"^GMT([+-]\d\d:\d\d)?$")]
    [InlineData("getDevTimezone", @"\S")]
    [InlineData("getCarrierName", "^NoCarrier$")]
    [InlineData("getScreenDensity", @"^1\.0$")]
    public void Text_getters_answer_strings_of_the_expected_form(string method, string pattern)
    {
        Assert.Matches(new Regex(pattern), Plugin().Call<string>(method));
    }

    [Fact]
    public void Number_getters_answer_this_machines_facts_and_the_screen_follows_the_input_state()
    {
        var plugin = Plugin();
        Assert.Equal(Environment.ProcessorCount, plugin.Call<long>("getCpuCores"));
        // The size is changed after the plugin was created, so a getter that had stored it at
        // creation would fail here.
        _host.Engine.Input.ScreenSize = new Vector2(800, 1280);
        Assert.Equal(800L, plugin.Call<long>("getScreenWidth"));
        Assert.Equal(1280L, plugin.Call<long>("getScreenHeight"));
        var total = plugin.Call<long>("getExtStorageSize");
        var free = plugin.Call<long>("getAvlStorageSize");
        // If the total were negative, the upper bound would become 0 and only 0 free would be
        // accepted.
        Assert.InRange(free, 0, Math.Max(total, 0));
    }

    [Fact]
    public void The_bridge_throws_its_own_error_for_a_missing_class_method_or_argument_and_a_wrong_result_type()
    {
        var plugin = Plugin();
        Assert.Throws<PluginException>(() => PluginBridge.FindClass("tessvar.other.Missing"));
        Assert.Throws<PluginException>(() => plugin.Call<string>("getPhoneNumber"));
        // The requested type must match the answer: the core count is a long and is not turned
        // into text, nor is the locale read as a number.
        Assert.Throws<PluginException>(() => plugin.Call<string>("getCpuCores"));
        Assert.Throws<PluginException>(() => plugin.Call<long>("getLocale"));
        Assert.Throws<PluginException>(() => PluginBridge.FindClass(DeviceInfoPlugin.ClassName).CallStatic<PluginObject>("create"));
    }

    [Fact]
    public void Quitting_withdraws_the_class_but_not_one_registered_since_by_another_host()
    {
        var other = new HeadlessHost(dataDirectory: _dir.Path);
        // This registers the same class name again, so the entry now belongs to the second host,
        // and only that host's quit may remove it.
        other.Engine.System<DevicePluginSystem>();
        _host.Engine.Quit();
        Assert.True(PluginBridge.HasClass(DeviceInfoPlugin.ClassName));
        other.Engine.Quit();
        Assert.False(PluginBridge.HasClass(DeviceInfoPlugin.ClassName));
    }
}
