/*
 * Checks how device facts are packed into one JSON array text, both by the placeholder provider
 * and by the one that asks a Java plugin, and how Facebook.infoProvider picks and keeps one of
 * them. InstallRecordingPlugin registers a fake plugin with PluginBridge, and its getters write
 * their names to _calls. The bridge and the kept provider are static, so they are cleared before
 * and after each test. A test that wants the plugin must install it before the first read of
 * Facebook.infoProvider.
 */
using Tessvar;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

public sealed class InfoProviderTests : IDisposable
{
    /// <summary>
    /// Names of the plugin getters in the order they were called, so the order can be checked as
    /// well as the answers.
    /// </summary>
    private readonly List<string> _calls = new();
    private int _creates;

    public InfoProviderTests()
    {
        PluginBridge.Reset();
        Facebook._infoProvider = null;
    }

    public void Dispose()
    {
        PluginBridge.Reset();
        Facebook._infoProvider = null;
    }

    // A plugin whose text getters answer their own method name and whose number getters answer 7, writing down every call.
    private void InstallRecordingPlugin()
    {
        // Has no methods, as only its identity counts: create must be handed this very object.
        var context = new PluginObject("context", new Dictionary<string, Func<object?[], object?>>());
        PluginBridge.CurrentActivity = new PluginObject("activity", new Dictionary<string, Func<object?[], object?>> { ["getApplicationContext"] = _ => context });
        var methods = new Dictionary<string, Func<object?[], object?>>();
        foreach (var name in new[] { "getAdvertiserId", "getAppPkgName", "getAttribution", "getCarrierName", "getDevModelName", "getDevTimezone", "getDevTimezoneAbv", "getExtInfoVer", "getLocale", "getOsVersion", "getPkgInfoVerName", "getPkgVerCode", "getScreenDensity" })
            methods[name] = _ => { _calls.Add(name); return name; };
        // These answer a long, yet the packed text holds them as quoted strings, "7".
        foreach (var name in new[] { "getAvlStorageSize", "getCpuCores", "getExtStorageSize", "getScreenHeight", "getScreenWidth" })
            methods[name] = _ => { _calls.Add(name); return 7L; };
        var plugin = new PluginObject(AndroidInfoProvider.TESSVAR_FACEBOOK_JAVA_CLASS, methods);
        PluginBridge.Register(new PluginClass(AndroidInfoProvider.TESSVAR_FACEBOOK_JAVA_CLASS, new Dictionary<string, Func<object?[], object?>>
        {
            ["create"] = args =>
            {
                // Runs while AndroidInfoProvider is being built; Single also fails if more than
                // one argument is passed.
                Assert.Same(context, Assert.Single(args));
                _creates++;
                return plugin;
            },
        }));
    }

    /// <summary>
    /// Has an opening brace and two closing ones in a single value, with all other values left at
    /// the placeholders.
    /// </summary>
    private sealed class OddCarrier : EmptyInfoProvider
    {
        public override string GetCarrierName() => "Sky}Net {5G}";
    }

    [Fact]
    public void The_placeholder_provider_packs_its_sixteen_values_in_order()
    {
        Assert.Equal(
            """["t0","tessvar.info.provider","100","v1","TessvarOS","tessvar","en_GB","GMT","NoCarrier","1020","1980","2.0","8","5","1","0"]""",
            new EmptyInfoProvider().GetExtinfo());
    }

    [Fact]
    public void Every_closing_brace_goes_from_the_extinfo_text_even_inside_a_value()
    {
        var extinfo = new OddCarrier().GetExtinfo();
        // "Sky}Net {5G}" becomes "SkyNet {5G": both closing braces go and the opening one stays.
        Assert.Contains("\"SkyNet {5G\"", extinfo);
        Assert.StartsWith("[\"t0\"", extinfo);
        Assert.EndsWith("\"0\"]", extinfo);
    }

    [Fact]
    public void The_plugin_provider_asks_the_plugin_by_each_getters_name_and_packs_its_answers()
    {
        InstallRecordingPlugin();
        var provider = new AndroidInfoProvider();

        Assert.Equal("getAdvertiserId", provider.GetAdvertiserId());
        Assert.Equal("getAttribution", provider.GetAttribution());
        Assert.Equal(
            """["getExtInfoVer","getAppPkgName","getPkgVerCode","getPkgInfoVerName","getOsVersion","getDevModelName","getLocale","getDevTimezoneAbv","getCarrierName","7","7","getScreenDensity","7","7","7","getDevTimezone"]""",
            provider.GetExtinfo());
        // Two direct calls and sixteen packed values make eighteen calls, each getter once. The
        // packing order is also the call order, so moving a value in the array changes both
        // expectations.
        Assert.Equal(
            new[] { "getAdvertiserId", "getAttribution", "getExtInfoVer", "getAppPkgName", "getPkgVerCode", "getPkgInfoVerName", "getOsVersion", "getDevModelName", "getLocale", "getDevTimezoneAbv", "getCarrierName", "getScreenWidth", "getScreenHeight", "getScreenDensity", "getCpuCores", "getExtStorageSize", "getAvlStorageSize", "getDevTimezone" },
            _calls);
    }

    [Fact]
    public void The_shared_provider_is_made_once_from_the_plugin_where_there_is_one()
    {
        // Must come before the first read, because the choice of provider is made then and kept.
        InstallRecordingPlugin();
        var first = Facebook.infoProvider;
        Assert.IsType<AndroidInfoProvider>(first);
        Assert.Same(first, Facebook.infoProvider);
        Assert.Equal(1, _creates);
    }

    [Fact]
    public void Without_the_plugin_the_shared_provider_answers_placeholders_and_the_plugin_provider_throws_the_bridges_error()
    {
        Assert.IsType<EmptyInfoProvider>(Facebook.infoProvider);
        // The activity exists but gives a null context and no plugin class is registered; building
        // the provider directly must then end in PluginException, while the shared property above
        // fell back to placeholders.
        PluginBridge.CurrentActivity = new PluginObject("activity", new Dictionary<string, Func<object?[], object?>> { ["getApplicationContext"] = _ => null });
        Assert.Throws<PluginException>(() => new AndroidInfoProvider());
    }

    [Fact]
    public void The_example_shows_the_attribution_then_the_extinfo_and_a_missing_label_is_only_warned_about()
    {
        InstallRecordingPlugin();
        var lines = new CapturingLogSink();
        var log = new Log();
        log.AddSink(lines);
        var host = new HeadlessHost(log: log);
        var label = host.Engine.CreateObject("Label").AddComponent<Label>();
        host.Engine.CreateObject("Example").AddComponent<TessvarExample>().m_DebugLabel = label;
        // Its label is left unset, which must lead to a warning and must not stop the other
        // component from filling in its own.
        host.Engine.CreateObject("Bare").AddComponent<TessvarExample>();
        host.Step();

        // Asking the shared provider again is fine here because the fake getters give the same
        // answer each time.
        Assert.Equal("getAttribution\n" + Facebook.infoProvider.GetExtinfo(), label.Text);
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("TessvarExample:", StringComparison.Ordinal));
    }
}
