using System.Collections;

namespace Tramora.DataBinding;

/// <summary>Something that hands out a list of items and says when they changed.</summary>
public interface IDataSource
{
    event EventHandler<DataSourceChangedEventArgs>? DataSourceChanged;

    IList GetItems();
}
