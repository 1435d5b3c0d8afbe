using System.ComponentModel;

namespace Tramora.Game.Tests.Binding;

/// <summary>Small view models the binding tests read and write through member paths.</summary>
internal sealed class Inventory
{
    public int Count { get; set; }

    public string? Title { get; set; } = "stock";

    public float Weight = 0f;

    public List<int> Items = new();

    public int ReadOnly => 3;

    public int WriteOnly
    {
        set => Count = value;
    }
}

/// <summary>Same member name as <see cref="Inventory"/>, held in a field.</summary>
internal sealed class FieldInventory
{
    public int Count;
}

/// <summary>Reports when its members change.</summary>
internal sealed class Shop : INotifyPropertyChanged
{
    private object? _inventory;
    private string _name = "";

    public event PropertyChangedEventHandler? PropertyChanged;

    public int Writes { get; private set; }

    public object? Inventory
    {
        get => _inventory;
        set => _inventory = value;
    }

    public string Name
    {
        get => _name;
        set
        {
            Writes++;
            _name = value;
        }
    }

    public bool HasListeners => PropertyChanged != null;

    public int ListenerCount => PropertyChanged?.GetInvocationList().Length ?? 0;

    public void Report(string member) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(member));
}

/// <summary>Says nothing when its members change.</summary>
internal sealed class QuietShop
{
    public Inventory? Inventory;

    public float Price;
}
