using System.Globalization;
using System.Text;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Breaks a file's bytes the ways files get broken: a flipped bit, a stray byte, a lost or doubled stretch, a
/// cut-off end, a value swapped for an extreme one, a token JSON allows but the game may not (a lone
/// surrogate, a number beyond any integer, a byte that is not UTF-8).
/// </summary>
internal static class Mutator
{
    private static readonly string[] TOKENS =
    {
        "\\ud800", "\\udc00", "1e39", "-1e39", "-1", "0", "2147483647", "2147483648", "-2147483649", "1e-400", "0.5",
        "null", "[]", "{}", "\"\"", "true", ",", ":", "\"x\": 1,", "\"", "NaN", "[[[[[[[[", "}}}}",
    };

    private static readonly byte[][] RAW = { new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xEF, 0xBB, 0xBF }, new byte[] { 0 } };

    /// <summary>A broken copy of <paramref name="bytes"/> and a description of what was done, for failure messages.</summary>
    public static (byte[] Bytes, string What) Mutate(byte[] bytes, Random random)
    {
        var b = new List<byte>(bytes);
        int At() => random.Next(Math.Max(1, b.Count));
        switch (random.Next(8))
        {
            case 0:
            {
                int i = At(), bit = random.Next(8);
                if (b.Count > 0) b[i] ^= (byte)(1 << bit);
                return (b.ToArray(), $"flip bit {bit} of byte {i}");
            }
            case 1:
            {
                int i = At();
                byte v = (byte)random.Next(256);
                if (b.Count > 0) b[i] = v;
                return (b.ToArray(), $"byte {i} = 0x{v:X2}");
            }
            case 2:
            {
                int i = At(), n = Math.Min(random.Next(1, 24), b.Count - i);
                if (n > 0) b.RemoveRange(i, n);
                return (b.ToArray(), $"delete {n} bytes at {i}");
            }
            case 3:
            {
                int i = At(), n = Math.Min(random.Next(1, 64), b.Count - i);
                if (n > 0) b.InsertRange(i, b.GetRange(i, n));
                return (b.ToArray(), $"double {n} bytes at {i}");
            }
            case 4:
            {
                int i = At();
                b.RemoveRange(i, b.Count - i);
                return (b.ToArray(), $"cut at {i}");
            }
            case 5:
            {
                int i = At();
                var raw = RAW[random.Next(RAW.Length)];
                b.InsertRange(i, raw);
                return (b.ToArray(), $"insert {Convert.ToHexString(raw)} at {i}");
            }
            case 6:
            {
                // A number or a text value swapped for a token.
                string text = Encoding.UTF8.GetString(bytes);
                var starts = new List<int>();
                for (int k = 1; k < text.Length; k++)
                    if ((char.IsDigit(text[k]) && !char.IsLetterOrDigit(text[k - 1]) && text[k - 1] != '.') || (text[k] == '"' && text[k - 1] == ' '))
                        starts.Add(k);
                if (starts.Count == 0) goto default;
                int s = starts[random.Next(starts.Count)];
                int e = s + 1;
                if (text[s] == '"') { while (e < text.Length && text[e] != '"') e++; e = Math.Min(text.Length, e + 1); }
                else while (e < text.Length && (char.IsDigit(text[e]) || text[e] is '.' or 'e' or 'E' or '-' or '+')) e++;
                string token = TOKENS[random.Next(TOKENS.Length)];
                string inside = text[s] == '"' ? "\"" + token.Trim('"') + "\"" : token;
                return (Encoding.UTF8.GetBytes(text[..s] + inside + text[e..]), $"value at char {s} ({text[s..e]}) = {inside}");
            }
            default:
            {
                int i = At();
                string token = TOKENS[random.Next(TOKENS.Length)];
                b.InsertRange(i, Encoding.UTF8.GetBytes(token));
                return (b.ToArray(), $"insert {token} at {i.ToString(CultureInfo.InvariantCulture)}");
            }
        }
    }
}
