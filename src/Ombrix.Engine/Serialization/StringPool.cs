using System.Buffers;
using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// One string instance for each text read more than once. Content repeats the same short texts
/// thousands of times (node and port ids appear in every port and connection that names them,
/// each copy of a template holds its own records of the same text), and every read made a new
/// string of each: the race kept over half a megabyte of duplicates alive, which the collection at
/// the end of its load then had to move.
/// </summary>
/// <remarks>
/// Strings are immutable, so sharing one is invisible to its readers. The pool keeps at most
/// <see cref="MaxPooledChars"/> characters of text, in strings of at most
/// <see cref="MaxPooledLength"/>; beyond that a read makes its own string as before, so text that
/// changes as a game runs (copied and read again) never grows it without bound. Safe to use from
/// several threads.
/// </remarks>
public sealed class StringPool
{
    /// <summary>The longest text the pool shares (longer text is rarely repeated).</summary>
    public const int MaxPooledLength = 4096;

    /// <summary>The most characters the pool holds in all.</summary>
    public const int MaxPooledChars = 1 << 20;

    private const int StackChars = 256;

    private readonly HashSet<string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private int _chars;

    public StringPool() => _lookup = _strings.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The number of distinct strings held.</summary>
    public int Count
    {
        get
        {
            lock (_strings)
            {
                return _strings.Count;
            }
        }
    }

    /// <summary>The string with the characters of <paramref name="text"/>: the one held, or a new one (held while there is room).</summary>
    public string Share(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return string.Empty;
        }

        lock (_strings)
        {
            if (_lookup.TryGetValue(text, out var known))
            {
                return known;
            }

            var made = text.ToString();
            if (made.Length <= MaxPooledLength && _chars + made.Length <= MaxPooledChars)
            {
                _strings.Add(made);
                _chars += made.Length;
            }

            return made;
        }
    }

    /// <summary>The string value of a JSON string element, shared as <see cref="Share"/> does.</summary>
    /// <exception cref="InvalidOperationException">The element is not a string.</exception>
    internal string Read(JsonElement element)
    {
        var reader = new Utf8JsonReader(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(element));
        reader.Read();
        return Read(ref reader);
    }

    /// <summary>
    /// The string value at the reader's current token (a JSON string), shared as <see cref="Share"/> does.
    /// </summary>
    /// <exception cref="InvalidOperationException">The token is not a string, or its text is not valid UTF-8.</exception>
    internal string Read(ref Utf8JsonReader reader)
    {
        // Unescaped, the text has at most as many characters as its UTF-8 form has bytes.
        var bytes = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
        if (bytes > MaxPooledLength)
        {
            return reader.GetString()!;
        }

        char[]? rented = null;
        Span<char> buffer = bytes <= StackChars ? stackalloc char[StackChars] : (rented = ArrayPool<char>.Shared.Rent((int)bytes));
        try
        {
            return Share(buffer[..reader.CopyString(buffer)]);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }
}
