namespace Tramora.DataBinding;

/// <summary>A component that is handed the element it shows, for objects without a data context.</summary>
public interface IDataAware
{
    void SetData(object? data);

    object? GetData();
}
