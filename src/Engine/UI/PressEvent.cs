namespace Skyhop.Engine;

/// <summary>
/// The listeners of a press. They are called in the order added; one added while the press is being
/// delivered is first called on the next press, and one removed meanwhile is not called.
/// </summary>
public sealed class PressEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}

/// <summary>The listeners of a changing value (a slider), called with the new value.</summary>
public sealed class ValueEvent
{
    readonly List<Action<float>> listeners = new();

    public void AddListener(Action<float> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void Invoke(float value)
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i](value);
    }
}
