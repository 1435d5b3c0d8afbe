using Tramora.Engine;

namespace Tramora;

/// <summary>The three lamps of the start countdown; each operation leaves exactly one state.</summary>
[Serializable]
public sealed class TraficLights
{
    public Image? Red;
    public Image? Yellow;
    public Image? Green;

    public void OffAll() => Light(false, false, false);

    public void SetRed() => Light(true, false, false);

    public void SetYellow() => Light(false, true, false);

    public void SetGreen() => Light(false, false, true);

    private void Light(bool red, bool yellow, bool green)
    {
        if (Red != null) Red.Enabled = red;
        if (Yellow != null) Yellow.Enabled = yellow;
        if (Green != null) Green.Enabled = green;
    }
}
