/*
 * Shows two flags that live in Settings and keeps no copy of them. A press changes the flag there,
 * raises OnSettingsUpdateAction, then redraws that indicator from the value read back.
 * Settings.instance must exist by the time OnStarted runs, because both indicators are first drawn
 * there.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>Sound and vibration switches; each indicator's picture and side show its flag.</summary>
public sealed class SettingsPanel : Component
{
    public Button? _backButton;
    public Button? _soundButton;
    public Button? _vibrationButton;
    public float _buttonIndicatorOffset = 60f;

    /// <summary>Index 0 when the flag is off, 1 when on.</summary>
    public Sprite?[] _buttonToggles = new Sprite?[2];
    public Image? _soundToggleImage;
    public Image? _vibrationToggleImage;

    protected override void OnStarted()
    {
        _backButton?.OnClick.AddListener(() => EventManager.instance?.OnBackAction.Raise());
        _soundButton?.OnClick.AddListener(ChangeSound);
        _vibrationButton?.OnClick.AddListener(ChangeVibration);
        SetSoundButton();
        SetVibrationButton();
    }

    protected override void OnDestroyed()
    {
        _soundButton?.OnClick.RemoveListener(ChangeSound);
        _vibrationButton?.OnClick.RemoveListener(ChangeVibration);
    }

    public void ChangeSound()
    {
        // The flag changes before the event is raised, so a listener that reads Settings gets the
        // new value.
        Settings.instance!.ChangeSound();
        EventManager.instance?.OnSettingsUpdateAction.Raise();
        SetSoundButton();
    }

    public void ChangeVibration()
    {
        Settings.instance!.ChangeVibration();
        EventManager.instance?.OnSettingsUpdateAction.Raise();
        SetVibrationButton();
    }

    public void SetSoundButton() => Draw(_soundToggleImage, Settings.instance!.Sound());

    public void SetVibrationButton() => Draw(_vibrationToggleImage, Settings.instance!.Vibration());

    private void Draw(Image? indicator, bool on)
    {
        if (indicator == null) return;
        indicator.Sprite = _buttonToggles[on ? 1 : 0];
        var z = indicator.Owner.LocalPosition.Z;
        // With the offset at 60, on puts the indicator at x = -60 and off at x = 60; y becomes 0
        // and z is kept.
        indicator.Owner.LocalPosition = new Vector3(on ? -_buttonIndicatorOffset : _buttonIndicatorOffset, 0f, z);
    }
}
