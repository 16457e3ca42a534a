/*
 * Keeps typed callbacks in a list and passes each one the raised value.
 */
namespace Potline.Runtime.Ui;

/// <summary>A list of listeners taking a value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // Iterates over a copy, so a listener removed during the call still runs this time and one
        // added waits for the next.
        foreach (var l in listeners.ToArray()) l(value);
    }
}
