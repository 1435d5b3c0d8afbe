namespace Tramora.Engine;

/// <summary>
/// Marks a non-public field as an authored setting: copied when a template is copied,
/// the way public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
