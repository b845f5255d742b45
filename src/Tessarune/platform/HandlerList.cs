namespace Tessarune.Platform;

/// <summary>
/// The handlers of one event, for events that components join and leave all the time (pieces and monsters
/// as they are pooled): adding and removing allocate nothing, where a multicast delegate copies its whole
/// list on every change. It behaves as the delegate did: handlers run in the order they were added; a run
/// calls the handlers present when it began, so one added during the run waits for the next, and one
/// removed during the run is still called this time.
/// <para>Callers keep their handler in a field, so that joining again does not make a new delegate.</para>
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private T?[] _items = new T?[8];
    /// <summary>Removed during a run: still called by that run, gone once no run is going on.</summary>
    private bool[] _leaving = new bool[8];
    private int _end;
    private int _count;
    private int _running;
    private int _leavingCount;

    public int Count => _count;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (_end == _items.Length)
        {
            MakeRoom();
        }

        _items[_end++] = handler;
        _count++;
    }

    /// <summary>Removes the last-added handler equal to <paramref name="handler"/>, as a delegate's -= does.</summary>
    public void Remove(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        for (var i = _end - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item is null || _leaving[i] || !(ReferenceEquals(item, handler) || item.Equals(handler)))
            {
                continue;
            }

            _count--;
            if (_running > 0)
            {
                _leaving[i] = true;
                _leavingCount++;
            }
            else
            {
                _items[i] = null;
                TrimEnd();
            }

            return;
        }
    }

    /// <summary>The handlers now in the list; use with foreach (the list stays still while it runs).</summary>
    public Runner GetEnumerator() => new(this);

    private void EndRun()
    {
        if (--_running > 0 || _leavingCount == 0)
        {
            return;
        }

        for (var i = 0; i < _end; i++)
        {
            if (_leaving[i])
            {
                _leaving[i] = false;
                _items[i] = null;
            }
        }

        _leavingCount = 0;
        TrimEnd();
    }

    private void TrimEnd()
    {
        while (_end > 0 && _items[_end - 1] is null)
        {
            _end--;
        }
    }

    private void MakeRoom()
    {
        if (_running == 0 && _count <= _items.Length / 2)
        {
            Squeeze();
            return;
        }

        Array.Resize(ref _items, _items.Length * 2);
        Array.Resize(ref _leaving, _items.Length);
    }

    private void Squeeze()
    {
        var to = 0;
        for (var from = 0; from < _end; from++)
        {
            if (_items[from] is { } item)
            {
                _items[to++] = item;
            }
        }

        Array.Clear(_items, to, _end - to);
        _end = to;
    }

    /// <summary>Walks the handlers present when the run began.</summary>
    public struct Runner : IDisposable
    {
        private readonly HandlerList<T> _list;
        private readonly int _end;
        private int _index;

        internal Runner(HandlerList<T> list)
        {
            _list = list;
            _end = list._end;
            _index = -1;
            list._running++;
        }

        public readonly T Current => _list._items[_index]!;

        public bool MoveNext()
        {
            while (++_index < _end)
            {
                if (_list._items[_index] is not null)
                {
                    return true;
                }
            }

            return false;
        }

        public readonly void Dispose() => _list.EndRun();
    }
}
