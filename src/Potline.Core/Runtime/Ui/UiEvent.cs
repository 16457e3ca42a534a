namespace Potline.Runtime.Ui;

/// <summary>A list of listeners called in the order added; removing takes out the newest equal one.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls a snapshot, so listeners may add or remove listeners.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
