using Tramora.Engine;

namespace Tramora;

/// <summary>After a won standard level: the cups and keys won so far, and the way on (the chest room at three).</summary>
public sealed class VictoryPanel : Component
{
    public Button? _nextButton;
    public Button? _bonusButton;
    public SceneObject[] Cups = [];
    public SceneObject[] Keys = [];

    protected override void OnCreated()
    {
        _nextButton?.OnClick.AddListener(() => EventManager.instance?.OnGoToMenuAction.Raise());
        _bonusButton?.OnClick.AddListener(() => EventManager.instance?.OnBonusAction.Raise());
    }

    protected override void OnEnabled() => SetKeys(Settings.instance!.Cups());

    public void SetKeys(int key)
    {
        for (var i = 0; i < Cups.Length; i++)
        {
            Cups[i].SetActive(i < key);
            Keys[i].SetActive(i < key);
        }
        _nextButton?.Owner.SetActive(key != 3);
        _bonusButton?.Owner.SetActive(key == 3);
    }
}
