using System.Diagnostics;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Ads;

// The simulated SDK's own thread: notifications run here, in the order of their due time and, for equal
// times, in the order they were posted — as a real SDK's network thread would deliver them, never on the
// engine's main thread.
internal sealed class AdNotificationThread : IDisposable
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Sequence)> _queue = new();
    private readonly Thread _thread;
    private readonly EngineLog _log;
    private long _sequence;
    private bool _stopping;

    public AdNotificationThread(EngineLog log)
    {
        _log = log;
        // Background: a window closed without disposing the SDK must not keep the process alive.
        _thread = new Thread(Run) { IsBackground = true, Name = "AdSdk notifications" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action action, double delaySeconds = 0)
    {
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _queue.Enqueue(action, (due, _sequence++));
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _queue.Clear();
            Monitor.Pulse(_gate);
        }

        if (Thread.CurrentThread != _thread)
        {
            _thread.Join(TimeSpan.FromSeconds(2));
        }
    }

    private void Run()
    {
        while (true)
        {
            Action action;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping)
                    {
                        return;
                    }

                    if (_queue.TryPeek(out _, out (long Due, long Sequence) key))
                    {
                        long wait = key.Due - Stopwatch.GetTimestamp();
                        if (wait <= 0)
                        {
                            action = _queue.Dequeue();
                            break;
                        }

                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(_gate);
                    }
                }
            }

            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Exception(e, "ad SDK notification handler");
            }
        }
    }
}
