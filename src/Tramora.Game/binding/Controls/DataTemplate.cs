namespace Tramora.DataBinding;

/// <summary>The template a content control copies for values of one class.</summary>
[Serializable]
public sealed class DataTemplate
{
    public ObservableSceneObject Template = new();

    /// <summary>Keep the copy, hidden, for the next value of the same type.</summary>
    public bool AllowCaching = true;

    /// <summary>Short class name (no namespace) of the values this template shows.</summary>
    public string DataType = "";

    public string Key = "";
}
