using Tramora.Engine;

namespace Tramora.Game.Tests.Binding;

/// <summary>A component with one public field for endpoints to read, standing in for a view model's owner.</summary>
public sealed class ValueHolder : Component
{
    public object? Current;
}
