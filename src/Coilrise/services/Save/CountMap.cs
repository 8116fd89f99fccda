using System.Collections;

namespace Coilrise.Services.Save;

/// <summary>
/// Ids to counts, as the save record holds them (the held traits, the achievements' stages). It keeps its entries in
/// the order they were added, as a dictionary does, so a record reads back and writes out in the order it was stored;
/// but in three flat arrays (the keys, the counts, and the keys' ordinal order for look-ups), a third of a dictionary's
/// size: a full profile's record is read at every start and kept for the whole session.
/// </summary>
public sealed class CountMap : IDictionary<string, int>, IReadOnlyDictionary<string, int>
{
    private string[] _keys;
    private int[] _values;

    /// <summary>Indices into the keys, in the keys' ordinal order.</summary>
    private int[] _order;

    private int _count;
    private int _version;

    public CountMap()
        : this(0)
    {
    }

    public CountMap(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _keys = capacity == 0 ? [] : new string[capacity];
        _values = capacity == 0 ? [] : new int[capacity];
        _order = capacity == 0 ? [] : new int[capacity];
    }

    public CountMap(IEnumerable<KeyValuePair<string, int>> entries)
        : this(entries.TryGetNonEnumeratedCount(out var count) ? count : 0)
    {
        foreach (var (key, value) in entries)
        {
            this[key] = value;
        }
    }

    public int Count => _count;

    public bool IsReadOnly => false;

    /// <summary>A copy of the keys, in the order they were added.</summary>
    public IReadOnlyList<string> Keys => _keys.AsSpan(0, _count).ToArray();

    /// <summary>A copy of the counts, in the order their keys were added.</summary>
    public IReadOnlyList<int> Values => _values.AsSpan(0, _count).ToArray();

    ICollection<string> IDictionary<string, int>.Keys => _keys.AsSpan(0, _count).ToArray();

    ICollection<int> IDictionary<string, int>.Values => _values.AsSpan(0, _count).ToArray();

    IEnumerable<string> IReadOnlyDictionary<string, int>.Keys => Keys;

    IEnumerable<int> IReadOnlyDictionary<string, int>.Values => Values;

    public int this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"The key '{key}' was not present in the map.");
        set => Set(key, value, replace: true);
    }

    public void Add(string key, int value) => Set(key, value, replace: false);

    public bool TryAdd(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Find(key) >= 0)
        {
            return false;
        }
        Set(key, value, replace: false);
        return true;
    }

    public bool ContainsKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key) >= 0;
    }

    public bool TryGetValue(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var at = Find(key);
        value = at >= 0 ? _values[_order[at]] : 0;
        return at >= 0;
    }

    public bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var at = Find(key);
        if (at < 0)
        {
            return false;
        }
        var index = _order[at];
        Array.Copy(_order, at + 1, _order, at, _count - at - 1);
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        Array.Copy(_values, index + 1, _values, index, _count - index - 1);
        _count--;
        _keys[_count] = null!;
        for (var i = 0; i < _count; i++)
        {
            if (_order[i] > index)
            {
                _order[i]--;
            }
        }
        _version++;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_keys, 0, _count);
        _count = 0;
        _version++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, int>> IEnumerable<KeyValuePair<string, int>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<KeyValuePair<string, int>>.Add(KeyValuePair<string, int> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<string, int>>.Contains(KeyValuePair<string, int> item) =>
        TryGetValue(item.Key, out var value) && value == item.Value;

    bool ICollection<KeyValuePair<string, int>>.Remove(KeyValuePair<string, int> item) =>
        ((ICollection<KeyValuePair<string, int>>)this).Contains(item) && Remove(item.Key);

    public void CopyTo(KeyValuePair<string, int>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        if (array.Length - arrayIndex < _count)
        {
            throw new ArgumentException("The array is too small for the map's entries.", nameof(array));
        }
        for (var i = 0; i < _count; i++)
        {
            array[arrayIndex + i] = new(_keys[i], _values[i]);
        }
    }

    private void Set(string key, int value, bool replace)
    {
        ArgumentNullException.ThrowIfNull(key);
        var at = Find(key);
        if (at >= 0)
        {
            if (!replace)
            {
                throw new ArgumentException($"An entry with the key '{key}' is already in the map.", nameof(key));
            }
            // As with a dictionary, a count changed in place leaves a reading of the map going.
            _values[_order[at]] = value;
            return;
        }
        if (_count == _keys.Length)
        {
            var capacity = Math.Max(4, _count * 2);
            Array.Resize(ref _keys, capacity);
            Array.Resize(ref _values, capacity);
            Array.Resize(ref _order, capacity);
        }
        at = ~at;
        Array.Copy(_order, at, _order, at + 1, _count - at);
        _order[at] = _count;
        _keys[_count] = key;
        _values[_count] = value;
        _count++;
        _version++;
    }

    /// <summary>The key's place in the ordinal order, or the complement of where it would go.</summary>
    private int Find(string key)
    {
        var low = 0;
        var high = _count - 1;
        while (low <= high)
        {
            var middle = low + ((high - low) >> 1);
            var compared = string.CompareOrdinal(_keys[_order[middle]], key);
            if (compared == 0)
            {
                return middle;
            }
            if (compared < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return ~low;
    }

    /// <summary>The entries in the order they were added; the map may not change meanwhile.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<string, int>>
    {
        private readonly CountMap _map;
        private readonly int _version;
        private int _index;

        internal Enumerator(CountMap map)
        {
            _map = map;
            _version = map._version;
            _index = -1;
        }

        public readonly KeyValuePair<string, int> Current => new(_map._keys[_index], _map._values[_index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _map._version)
            {
                throw new InvalidOperationException("The map was changed while it was being read.");
            }
            if (_index + 1 >= _map._count)
            {
                _index = _map._count;
                return false;
            }
            _index++;
            return true;
        }

        public void Reset()
        {
            if (_version != _map._version)
            {
                throw new InvalidOperationException("The map was changed while it was being read.");
            }
            _index = -1;
        }

        public readonly void Dispose()
        {
        }
    }
}
