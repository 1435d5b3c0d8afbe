using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Named colours.</summary>
[Serializable]
public sealed class ColorsDictionary : ResourceTable<Color>
{
}
