using Tramora.Engine;

namespace Tramora;

/// <summary>One skin in the shop: a click on an open skin marks it and reports the choice to the shop.</summary>
public sealed class TrainSelectButton : Component
{
    public int ButtonID;
    [NotAuthored] public bool Enable;
    public ShopPanel? _shopPanel;
    public SceneObject? _trainsPanel;
    public Image? Icon;
    public SceneObject? SelectIndicator;

    protected override void OnCreated()
    {
        if (Host.Prefs.GetInt(Settings.PlayerSkinKey, 0) != ButtonID) SelectIndicator?.SetActive(false);
    }

    /// <summary>Bound to the button's click.</summary>
    public void Click()
    {
        if (!Enable) return;
        Unselect();
        SelectIndicator?.SetActive(true);
        _shopPanel?.SelectSkin(ButtonID);
    }

    /// <summary>Hides the selection mark of every skin button.</summary>
    public void Unselect()
    {
        if (_trainsPanel == null) return;
        foreach (var child in _trainsPanel.Children)
            child.GetComponent<TrainSelectButton>()?.SelectIndicator?.SetActive(false);
    }
}
