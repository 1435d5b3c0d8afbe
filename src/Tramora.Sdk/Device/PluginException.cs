namespace Tramora.Sdk;

/// <summary>What the plugin bridge throws when a class or method is missing or answers with the wrong kind of value.</summary>
public sealed class PluginException : Exception
{
    public PluginException(string message)
        : base(message)
    {
    }
}
