using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Named widget colour sets (the tints of each state, their multiplier and fade time).</summary>
[Serializable]
public sealed class ColorBlocksDictionary : ResourceTable<WidgetColors>
{
}
