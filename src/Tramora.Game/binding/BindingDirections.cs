namespace Tramora.DataBinding;

/// <summary>Which way a binding moves values.</summary>
public enum BindingDirections
{
    SourceToTarget = 0,
    TargetToSource = 1,
    Both = 2,
}
