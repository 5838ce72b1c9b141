/*
 * Next either returns plain random bytes or copies one seed into a list, passes it through Edit
 * one or more times and returns the result. Edit changes that list in place, so each edit works on
 * what the earlier ones left, which may be empty. Every choice comes from the one Random passed
 * in, so adding, removing or reordering draws changes the inputs that a given random seed yields.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korvella.Fuzz;

/// <summary>
/// Makes inputs from a reader's good documents: a few random edits each (bits,
/// bytes, boundary numbers, cut, copied or inserted ranges, tokens of the format,
/// splices of two documents), and now and then bytes that owe nothing to them.
/// </summary>
public sealed class Mutator(Random random, IReadOnlyList<byte[]> seeds, IReadOnlyList<string> tokens)
{
    private const int MaxRandomLength = 4096;

    private static readonly byte[] InterestingBytes = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xFE, (byte)'"', (byte)'\\', (byte)'<', (byte)'>', (byte)'&', (byte)'-', (byte)'9', (byte)'e', (byte)'.'];
    private static readonly uint[] InterestingWords = [0, 1, 0x7F, 0x80, 0xFF, 0xFFFF, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF, 1536, 1776, 111, 110];

    public byte[] Next()
    {
        if (random.Next(10) == 0)
        {
            // The upper bound of Next is exclusive, so the + 1 lets the length run from 0 to 4096.
            var noise = new byte[random.Next(MaxRandomLength + 1)];
            random.NextBytes(noise);
            return noise;
        }
        // Copying keeps the shared seed unchanged for later inputs; an empty seed list would throw
        // here.
        var bytes = new List<byte>(seeds[random.Next(seeds.Count)]);
        // Half the time this gives 1 or 2 edits, otherwise 1 to 8, so lightly damaged documents
        // are favoured.
        int edits = 1 + random.Next(random.Next(2) == 0 ? 2 : 8);
        for (int i = 0; i < edits; i++)
            Edit(bytes);
        return bytes.ToArray();
    }

    private void Edit(List<byte> bytes)
    {
        // An insert at this index lands before an existing byte, never after the last one, unless
        // the list is empty.
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        // A 9, or a case whose guard fails, falls to the default, which leaves an empty list
        // empty.
        switch (random.Next(10))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = InterestingBytes[random.Next(InterestingBytes.Length)];
                break;
            case 2 when bytes.Count >= 4:
                {
                    var word = new byte[4];
                    uint value = InterestingWords[random.Next(InterestingWords.Length)];
                    if (random.Next(2) == 0)
                        BinaryPrimitives.WriteUInt32LittleEndian(word, value);
                    else
                        BinaryPrimitives.WriteUInt32BigEndian(word, value);
                    // Moves back so that four bytes fit: with 10 bytes, 9 becomes 6 and bytes 6 to
                    // 9 are overwritten.
                    at = Math.Min(at, bytes.Count - 4);
                    for (int k = 0; k < 4; k++)
                        bytes[at + k] = word[k];
                    break;
                }
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(random.Next(2) == 0 ? 4 : 256)));
                break;
            case 4:
                {
                    var inserted = new byte[1 + random.Next(16)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                }
            case 5 when bytes.Count > 0:
                {
                    int from = random.Next(bytes.Count);
                    int length = Math.Min(bytes.Count - from, 1 + random.Next(64));
                    // GetRange copies first, so the insert may land inside the range it repeats.
                    bytes.InsertRange(at, bytes.GetRange(from, length));
                    break;
                }
            case 6 when tokens.Count > 0:
                {
                    var token = Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Count)]);
                    // Inserting lengthens the document; overwriting keeps its length and drops
                    // whatever part of the token runs past the end.
                    if (random.Next(2) == 0)
                        bytes.InsertRange(at, token);
                    else
                        for (int k = 0; k < token.Length && at + k < bytes.Count; k++)
                            bytes[at + k] = token[k];
                    break;
                }
            case 7 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 8:
                {
                    var other = seeds[random.Next(seeds.Count)];
                    int from = other.Length == 0 ? 0 : random.Next(other.Length);
                    // Keeps the first bytes up to the cut and adds the other seed's tail: at 3,
                    // with 10 bytes from 7, gives 6.
                    bytes.RemoveRange(at, bytes.Count - at);
                    bytes.AddRange(other.AsSpan(from).ToArray());
                    break;
                }
            default:
                if (bytes.Count > 0)
                    bytes[at] = (byte)random.Next(256);
                break;
        }
    }
}
