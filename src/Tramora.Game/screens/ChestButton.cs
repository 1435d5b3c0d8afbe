using Tramora.Engine;

namespace Tramora;

/// <summary>
/// One chest of the chest room: a key opens it and shows its prize, which pops out of it; a skin won comes
/// with its own label, as a coin prize comes with its amount.
/// </summary>
public sealed class ChestButton : Component
{
    public const string NewSkin = "NEW SKIN!";

    private static readonly Color Opened = new(0.5f, 0.5f, 0.5f, 1f);

    public Sprite? _closed;
    public Sprite? _opened;
    public Image? _rewardImage;
    public Label? _rewardText;
    public int _buttonNumber;
    public BonusPanel? _bonusPanel;

    /// <summary>Shown under a skin prize.</summary>
    public SceneObject? _newSkinLabel;

    private Button _button = null!;
    private Image? _image;

    protected override void OnStarted()
    {
        _button = Owner.GetComponent<Button>()!;
        _image = Owner.GetComponent<Image>();
        _button.OnClick.AddListener(Open);
        EventManager.instance!.OnBonusAction.Attach(ResetButtons);
    }

    public void ResetButtons()
    {
        if (_image != null)
        {
            _image.Sprite = _closed;
            _image.Color = Color.White;
        }
        _button.Interactable = true;
        _rewardImage?.Owner.SetActive(false);
        if (_rewardText != null) _rewardText.Text = "";
        _newSkinLabel?.SetActive(false);
    }

    private void Open()
    {
        if (_bonusPanel == null || _bonusPanel.Keys <= 0) return;
        var reward = _bonusPanel.GetReward(_buttonNumber);
        if (_image != null)
        {
            _image.Sprite = _opened;
            _image.Color = Opened;
        }
        _button.Interactable = false;
        if (_rewardImage != null)
        {
            _rewardImage.Owner.SetActive(true);
            _rewardImage.Sprite = reward?.Sprite;
            _rewardImage.Enabled = reward?.Sprite != null;
        }
        if (_rewardText != null) _rewardText.Text = reward is { Number: > 0 } ? reward.Number.ToString() : "";
        var skin = reward is { Type: RewardType.Skin };
        _newSkinLabel?.SetActive(skin);

        Reveal(_rewardImage?.Owner);
        Reveal(_rewardText?.Owner);
        if (skin) Reveal(_newSkinLabel);
    }

    private static void Reveal(SceneObject? shown) => shown?.GetComponentInParent<PopIn>()?.Play();
}
