/*
 * Keeps a log's newest lines in a circular array: _first marks the slot of the oldest held line,
 * and index 0 counts from there.
 */
using System.Collections;

namespace Veltrane.Platform.Diagnostics;

/// <summary>The last lines of a log, oldest first, in a fixed array: adding past the capacity drops the oldest.</summary>
internal sealed class LineRing(int capacity) : IReadOnlyList<string>
{
    private readonly string[] _items = new string[capacity];
    private int _first;

    public int Count { get; private set; }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so one comparison rejects both
    /// ends.
    /// </summary>
    public string this[int index] =>
        (uint)index < (uint)Count ? _items[(_first + index) % _items.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(string line)
    {
        if (Count < _items.Length)
        {
            _items[(_first + Count++) % _items.Length] = line;
            return;
        }

        // Full: the new line replaces the oldest, and the start moves on; at capacity 4, _first
        // goes from 3 to 0.
        _items[_first] = line;
        _first = (_first + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _first = 0;
        Count = 0;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
