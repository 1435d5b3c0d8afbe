using System.Collections;
using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>A scene component that provides items; subclasses say which and call <see cref="OnDataSourceChanged"/>.</summary>
public abstract class DataSource : Component, IDataSource
{
    public event EventHandler<DataSourceChangedEventArgs>? DataSourceChanged;

    public abstract IList GetItems();

    public void OnDataSourceChanged() => DataSourceChanged?.Invoke(this, new DataSourceChangedEventArgs());
}
