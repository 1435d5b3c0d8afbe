using System.Collections.ObjectModel;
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

    public DepotViewModel()
    {
        for (var i = 0; i < 5; i++) AddTrain();
    }

    public ObservableFloat Speed = new(60f);

    public ObservableBool Express = new(true);

    public ObservableString Driver = new("Ada");

    public ObservableCollection<DemoTrain> Trains { get; } = new();

    public void AddTrain()
    {
        var n = _made++;
        var name = Names[n % Names.Length] + (n >= Names.Length ? " " + (n / Names.Length + 1) : "");
        Trains.Add(new DemoTrain(name, "Line " + (n % LineColors.Length + 1), 4 + n * 3 % 9, LineColors[n % LineColors.Length]));
    }

    public void RemoveTrain(object? train)
    {
        if (train is DemoTrain t) Trains.Remove(t);
    }
}
