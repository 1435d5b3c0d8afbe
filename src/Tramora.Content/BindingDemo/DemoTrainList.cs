using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Tramora.Content;

/// <summary>The depot's trains; it counts who listens to its changes, so a long run can show that rebuilding rows leaves nobody behind.</summary>
public sealed class DemoTrainList : ObservableCollection<DemoTrain>
{
    private NotifyCollectionChangedEventHandler? _listeners;

    public DemoTrainList()
    {
    }

    public DemoTrainList(IEnumerable<DemoTrain> trains)
        : base(trains)
    {
    }

    public override event NotifyCollectionChangedEventHandler? CollectionChanged
    {
        add
        {
            base.CollectionChanged += value;
            _listeners += value;
        }
        remove
        {
            base.CollectionChanged -= value;
            _listeners -= value;
        }
    }

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;
}
