namespace Tramora.DataBinding;

/// <summary>A row that can be selected; a list box listens to it to keep its selection.</summary>
public interface ISelectable : IDataAware
{
    bool IsSelected { get; set; }

    /// <summary>Raised after every change of <see cref="IsSelected"/>, with the row as sender.</summary>
    event EventHandler? IsSelectedChanged;
}
