using System.Collections;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The view model behind the binding demo: a few observable values the widgets edit and show, and the trains of
/// the list. It knows nothing of the widgets; the scene binds them to its members by path.
/// </summary>
public sealed class DepotViewModel
{
    private static readonly string[] Names = { "Comet", "Lantern", "Kestrel", "Meridian", "Saffron", "Tidewater", "Ember", "Juniper" };

    private static readonly Color[] LineColors =
    {
        Color.FromHex("#FF4D5E"), Color.FromHex("#FF9F1C"), Color.FromHex("#35C759"), Color.FromHex("#2F8CFF"), Color.FromHex("#9B5CFF"),
    };

    private int _made;
    private bool _sortedDown;

    public DepotViewModel()
    {
        for (var i = 0; i < 5; i++) AddTrain();
    }

    public ObservableFloat Speed = new(60f);

    public ObservableBool Express = new(true);

    public ObservableString Driver = new("Ada");

    /// <summary>Replaced as a whole by <see cref="SortTrains"/>: the list bound to it then builds its rows again.</summary>
    public DemoTrainList Trains { get; private set; } = new();

    public void AddTrain()
    {
        var n = _made++;
        var name = Names[n % Names.Length] + (n >= Names.Length ? " " + (n / Names.Length + 1) : "");
        Trains.Add(new DemoTrain(name, "Line " + (n % LineColors.Length + 1), 4 + n * 3 % 9, LineColors[n % LineColors.Length]));
    }

    /// <summary>The REMOVE button passes the list box's picked trains; they are copied first, since removing them changes the picks.</summary>
    public void RemoveTrains(object? trains)
    {
        if (trains is not IEnumerable picked) return;
        var gone = new List<DemoTrain>();
        foreach (var t in picked)
            if (t is DemoTrain train) gone.Add(train);
        foreach (var train in gone) Trains.Remove(train);
    }

    /// <summary>A new list in name order, A to Z and Z to A in turn.</summary>
    public void SortTrains()
    {
        var sorted = new List<DemoTrain>(Trains);
        sorted.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (_sortedDown) sorted.Reverse();
        _sortedDown = !_sortedDown;
        Trains = new DemoTrainList(sorted);
    }
}
