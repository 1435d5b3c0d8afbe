namespace Tramora.Engine;

/// <summary>The kind of value a preferences key holds.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    Text,
}
