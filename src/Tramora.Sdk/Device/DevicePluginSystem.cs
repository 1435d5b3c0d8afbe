using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Puts the desktop's plugin classes on the plugin bridge for a host: <c>host.System&lt;DevicePluginSystem&gt;()</c>
/// at start-up. The app gets a current activity whose application context names the app, and the
/// device-information plugin answers with this machine's facts (its screen size from the host's
/// input state). At quit the classes are withdrawn.
/// </summary>
public sealed class DevicePluginSystem : EngineSystem
{
    public const string ActivityClassName = "tramora.desktop.Activity";
    public const string ContextClassName = "tramora.desktop.Context";

    private PluginClass _deviceInfo = null!;

    public DesktopDeviceFacts Facts { get; private set; } = null!;

    protected override void Attached()
    {
        Facts = new DesktopDeviceFacts(AppIdentity.AppAssembly, Host.Input, Host.Clock, Host.DataDirectory);
        var facts = Facts;
        var context = new PluginObject(ContextClassName, new Dictionary<string, Func<object?[], object?>>
        {
            ["getPackageName"] = _ => facts.PackageName,
        });
        PluginBridge.CurrentActivity = new PluginObject(ActivityClassName, new Dictionary<string, Func<object?[], object?>>
        {
            ["getApplicationContext"] = _ => context,
        });
        _deviceInfo = DeviceInfoPlugin.CreateClass(Facts);
        PluginBridge.Register(_deviceInfo);
        Host.Quitting += Shutdown;
    }

    private void Shutdown()
    {
        Host.Quitting -= Shutdown;
        PluginBridge.Unregister(_deviceInfo);
    }
}
