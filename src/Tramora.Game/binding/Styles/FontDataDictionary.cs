using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>Named text styles.</summary>
[Serializable]
public sealed class FontDataDictionary : ResourceTable<SimpleFontStyle>
{
}
