/*
 * Lists the interaction states, matching the tints in WidgetColors one for one.
 */
namespace Tramora.Engine;

public enum WidgetState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
