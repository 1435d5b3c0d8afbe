namespace Tramora.Engine;

/// <summary>Marks a public field as run-time state: a template copy starts it from its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute
{
}
