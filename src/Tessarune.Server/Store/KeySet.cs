namespace Tessarune.Server.Store;

/// <summary>
/// A set of signature keys in one array of longs (open addressing, linear probing, at most three quarters full):
/// 11–21 bytes a key where a HashSet of longs takes 35, for the seconds of signatures a writer keeps in memory.
/// Keys are only added; a second's set is dropped whole. The empty slot is 0, so the key 0 is kept beside the array.
/// </summary>
internal sealed class KeySet
{
    private long[] _slots = new long[16];
    private int _used;
    private bool _hasZero;

    public int Count => _used + (_hasZero ? 1 : 0);

    public bool Contains(long key)
    {
        if (key == 0)
        {
            return _hasZero;
        }

        var mask = _slots.Length - 1;
        for (var i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot == key)
            {
                return true;
            }

            if (slot == 0)
            {
                return false;
            }
        }
    }

    /// <returns>False when the key was in the set already.</returns>
    public bool Add(long key)
    {
        if (key == 0)
        {
            var added = !_hasZero;
            _hasZero = true;
            return added;
        }

        if ((_used + 1) * 4 > _slots.Length * 3)
        {
            var old = _slots;
            _slots = new long[old.Length * 2];
            foreach (var slot in old)
            {
                if (slot != 0)
                {
                    Place(_slots, slot);
                }
            }
        }

        if (!Place(_slots, key))
        {
            return false;
        }

        _used++;
        return true;
    }

    private static bool Place(long[] slots, long key)
    {
        var mask = slots.Length - 1;
        for (var i = Slot(key, mask); ; i = (i + 1) & mask)
        {
            if (slots[i] == key)
            {
                return false;
            }

            if (slots[i] == 0)
            {
                slots[i] = key;
                return true;
            }
        }
    }

    // Keys come from a digest, but the top bits of a product spread any keys over the slots.
    private static int Slot(long key, int mask) => (int)((ulong)(key * -7046029254386353131L) >> 33) & mask;
}
