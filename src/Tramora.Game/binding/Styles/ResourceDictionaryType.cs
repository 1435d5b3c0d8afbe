namespace Tramora.DataBinding;

/// <summary>The kinds of entry a resource dictionary holds.</summary>
public enum ResourceDictionaryType
{
    Color = 0,
    ColorBlock = 1,
    Font = 2,
    FontData = 3,
}
