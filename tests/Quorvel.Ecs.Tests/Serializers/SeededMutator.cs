/*
 * Produces damaged inputs for fuzz tests. Next copies a random corpus entry and passes it through
 * Edit one to four times, and all choices come from one seeded Random. An input therefore depends
 * on the seed and on the number of calls before it, so repeating a failure means repeating those
 * calls in order.
 */
namespace EcsCore.Tests.Serializers;

/// <summary>Derives inputs from valid encodings by a few random edits each; the same seed gives the same inputs.</summary>
internal sealed class SeededMutator
{
    /// <summary>
    /// Edge values of a byte, plus numbers that ObjectGraphSerializerTests uses as kind bytes.
    /// </summary>
    private static readonly byte[] s_interesting = [0, 1, 0x7F, 0x80, 0xFF, 0xFE, 20, 14, 18, 19];

    private readonly Random _random;
    private readonly byte[][] _corpus;
    private readonly byte[][] _tokens;

    /// <summary>
    /// Both arrays are kept by reference and need at least one entry, because picking from an empty
    /// one would index out of range.
    /// </summary>
    public SeededMutator(int seed, byte[][] corpus, byte[][] tokens)
    {
        _random = new Random(seed);
        _corpus = corpus;
        _tokens = tokens;
    }

    /// <summary>How many inputs a fuzz test runs: 100,000 unless QUORVEL_FUZZ_INPUTS says otherwise.</summary>
    public static int Inputs =>
        int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_FUZZ_INPUTS"), System.Globalization.CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : 100_000;

    public byte[] Next()
    {
        // The list is a copy, so edits never reach the corpus.
        var bytes = new List<byte>(_corpus[_random.Next(_corpus.Length)]);
        var edits = 1 + _random.Next(4);
        for (var i = 0; i < edits; i++)
        {
            Edit(bytes);
        }
        return [.. bytes];
    }

    private void Edit(List<byte> bytes)
    {
        // Less than Count unless the list is empty, so an insertion lands before an existing byte.
        var at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
        switch (_random.Next(8))
        {
            // On an empty list the guarded cases fall through to default, which inserts a token.
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = s_interesting[_random.Next(s_interesting.Length)];
                break;
            case 2:
                bytes.Insert(at, (byte)_random.Next(256));
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(8)));
                break;
            case 4 when bytes.Count > 0:
                var length = Math.Min(bytes.Count - at, 1 + _random.Next(16));
                // GetRange returns a copy, so inserting inside the copied stretch is fine.
                bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            case 5:
                // Cuts the tail; with at 0 nothing remains.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 6:
                var other = _corpus[_random.Next(_corpus.Length)];
                var from = _random.Next(other.Length);
                bytes.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + _random.Next(32))).ToArray());
                break;
            default:
                bytes.InsertRange(at, _tokens[_random.Next(_tokens.Length)]);
                break;
        }
    }
}
