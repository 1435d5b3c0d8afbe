/*
 * Keeps the image beside it in step with one settings switch, choosing its sprite at the start and
 * again on each settings update until destruction detaches the handler.
 */
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The settings row's icon: speaker or phone, crossed out while its switch is off.</summary>
public sealed class SwitchIcon : Component
{
    public bool Sound;
    public Sprite? On;
    public Sprite? Off;

    protected override void OnStarted()
    {
        Refresh();
        EventManager.instance!.OnSettingsUpdateAction.Attach(Refresh);
    }

    protected override void OnDestroyed() => EventManager.instance?.OnSettingsUpdateAction.Detach(Refresh);

    private void Refresh()
    {
        var image = Owner.GetComponent<Image>();
        var settings = Settings.instance;
        // With no image or no settings, the picture stays as it was.
        if (image == null || settings == null) return;
        image.Sprite = (Sound ? settings.Sound() : settings.Vibration()) ? On : Off;
    }
}
