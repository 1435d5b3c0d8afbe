using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Named fonts.</summary>
[Serializable]
public sealed class FontsDictionary : ResourceTable<TextFont?>
{
}
