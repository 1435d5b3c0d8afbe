namespace Tramora.DataBinding;

/// <summary>A labelled action with an enabled test, for item templates whose buttons call <see cref="Execute"/>.</summary>
public class Command
{
    private readonly Action _executeAction;
    private readonly Func<bool>? _canExecuteAction;
    private bool _canExecute;

    public Command(string label, Action executeAction)
        : this(label, executeAction, null)
    {
    }

    public Command(string label, Action executeAction, Func<bool>? canExecuteAction)
    {
        Label = label;
        _executeAction = executeAction;
        _canExecuteAction = canExecuteAction;
        Refresh();
    }

    /// <summary>Text for the button.</summary>
    public string Label { get; set; }

    public bool CanExecute
    {
        get
        {
            Refresh();
            return _canExecute;
        }
    }

    public void Refresh() => _canExecute = _canExecuteAction?.Invoke() ?? true;

    /// <summary>Runs the action; the enabled test is for the button's look, not a guard.</summary>
    public void Execute() => _executeAction();
}
