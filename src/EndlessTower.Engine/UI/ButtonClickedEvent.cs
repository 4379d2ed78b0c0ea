namespace EndlessTower.Engine.UI;

/// <summary>
/// Click listeners of a <see cref="Button"/>. Adding or removing listeners while the event is being raised is safe:
/// the raise in progress calls exactly the listeners present when it began.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly Button _button;
    private Action[] _listeners = Array.Empty<Action>();

    internal ButtonClickedEvent(Button button)
    {
        _button = button;
    }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener (called after those added before it).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Action[] next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last occurrence of a listener.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        Action[] next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>
    /// Calls every listener in order; one that throws is logged in the log of the button's engine and the others
    /// still run. On a button that is not in a scene there is no log, and the exception propagates.
    /// </summary>
    public void Invoke()
    {
        Action[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                GameEngine? engine = _button.EngineOrNull;
                if (engine is null)
                {
                    throw;
                }

                engine.Log.Exception(e);
            }
        }
    }
}
