using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Paints a button grey while its own flag has it switched off, and back in its colours when it comes on,
/// so a button that cannot be used does not look pressable. A screen fading in or out leaves it as it is.
/// </summary>
public sealed class DisabledLook : Component, ILateFrameStep
{
    public static readonly Color GreyFace = Color.FromHex("#A9AFBD");
    public static readonly Color GreyLip = Color.FromHex("#80879A");

    public Button? Button;
    public Image? Face;
    public Image? Lip;

    private Color _face;
    private Color _lip;
    private int _shown = -1;

    protected override void OnStarted()
    {
        if (Face != null) _face = Face.Color;
        if (Lip != null) _lip = Lip.Color;
        LateFrameStep();
    }

    public void LateFrameStep()
    {
        if (Button == null) return;
        var on = Button.Interactable ? 1 : 0;
        if (on == _shown) return;
        _shown = on;
        if (Face != null) Face.Color = on == 1 ? _face : GreyFace;
        if (Lip != null) Lip.Color = on == 1 ? _lip : GreyLip;
    }
}
