using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The demo's restyle button calls <see cref="Next"/> through an event binding: the next palette, applied at once.</summary>
public sealed class PaletteSwitch : Component
{
    public ResourceDictionary? Styles;

    private int _palette;

    public void Next()
    {
        if (Styles == null) return;
        DemoStyles.UsePalette(Styles, ++_palette);
        Styles.Validate();
    }
}
