namespace Tramora.DataBinding;

/// <summary>Which way one pass of a binding goes, and so which converter operation it calls.</summary>
public enum UpdateDirection
{
    ToTarget = 0,
    ToSource = 1,
}
