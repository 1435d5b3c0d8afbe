using System.Collections;
using System.Collections.Specialized;

namespace Tramora.Game.Tests.Binding;

/// <summary>A list that announces whatever change a test tells it to, such as a reset after quiet edits.</summary>
public sealed class NotifyingList : ArrayList, INotifyCollectionChanged
{
    public event NotifyCollectionChangedEventHandler? CollectionChanged;

    public void Announce(NotifyCollectionChangedEventArgs change) => CollectionChanged?.Invoke(this, change);
}
