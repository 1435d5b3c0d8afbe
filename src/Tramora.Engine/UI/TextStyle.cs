/*
 * Selects a text run's weight and slant; a defaulted draw command gets Normal.
 */
namespace Tramora.Engine;

public enum TextStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}
