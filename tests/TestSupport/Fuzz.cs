using System.Text;

namespace Lantern.Testing;

/// <summary>
/// Seeded malformed variants of a good input, for the loaders' corpus tests: bytes flipped, cut, doubled, moved,
/// and tokens a hostile or careless hand would put in (brackets, quotes, nulls, numbers that aren't, deep nests,
/// long runs). The same seed gives the same variants on every machine. FUZZ_LONG=1 makes the runs a hundred
/// times longer, for local use.
/// </summary>
public static class Fuzz
{
    public static readonly bool Long = Environment.GetEnvironmentVariable("FUZZ_LONG") == "1";

    /// <summary>How many variants a corpus test tries: <paramref name="normal"/>, or a hundred times that with FUZZ_LONG=1.</summary>
    public static int Count(int normal) => Long ? normal * 100 : normal;

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", "\"", ":", ",", "null", "true", "-", "0", "-0", "1e309", "-1e309", "NaN", "Infinity",
        "-Infinity", "\"NaN\"", "3.4e38", "1e-45", "2147483648", "-2147483649", "99999999999999999999", "0x10",
        "\\u0000", "\\ud800", "\u00e9", "\u4e2d", "\ufffd", "\\", "\n", "\r\n", "\t", " ", "//", "/*", "#",
        "\"settings\"", "\"value\"", "\"levelName\"", "\"settingName\"", "{\"settingName\":null,\"value\":1}",
        "down", "up", "key", "mouse", "pad", "touch", "delta", "connect", "button",
    };

    /// <summary>Feeds each variant to <paramref name="read"/>, which says whether it took it. An exception that
    /// isn't <paramref name="allowed"/> fails, naming the variant; returns the line of figures.</summary>
    public static string Corpus<T>(string what, IEnumerable<T> variants, Func<T, bool> read, Func<Exception, bool> allowed)
    {
        int tried = 0, taken = 0;
        foreach (var v in variants)
        {
            tried++;
            try
            {
                if (read(v)) taken++;
            }
            catch (Exception ex) when (allowed(ex)) { }
            catch (Exception ex)
            {
                var shown = v is string s ? s[..Math.Min(s.Length, 300)] : $"{(v as byte[])?.Length} bytes";
                throw new CorpusFailure($"{what} variant {tried} let {ex.GetType().Name} escape: {ex.Message}\n{shown}");
            }
        }
        return $"{what}: {tried} variants, {taken} read, {tried - taken} refused";
    }

    /// <summary>The text variants of <paramref name="seed"/>: the first few are fixed edge cases, the rest mutations.</summary>
    public static IEnumerable<string> Texts(string seed, int count, int rngSeed)
    {
        foreach (var fixedCase in FixedCases(seed)) yield return fixedCase;
        var random = new Random(rngSeed);
        for (var i = 0; i < count; i++) yield return MutateText(seed, random);
    }

    /// <summary>The byte variants of <paramref name="seed"/>, for binary formats.</summary>
    public static IEnumerable<byte[]> Bytes(byte[] seed, int count, int rngSeed)
    {
        yield return Array.Empty<byte>();
        yield return seed[..Math.Min(seed.Length, 12)];
        yield return seed[..(seed.Length / 2)];
        var random = new Random(rngSeed);
        for (var i = 0; i < count; i++) yield return MutateBytes(seed, random);
    }

    private static IEnumerable<string> FixedCases(string seed)
    {
        yield return "";
        yield return " ";
        yield return "\0";
        yield return "null";
        yield return "[]";
        yield return "{}";
        yield return "\"\"";
        yield return new string('[', 10_000) + new string(']', 10_000);
        yield return new string('{', 5_000);
        yield return "\"" + new string('x', 200_000) + "\"";
        yield return seed + seed;
        yield return seed[..(seed.Length / 2)];
        yield return "\ufeff" + seed;
    }

    private static string MutateText(string seed, Random r)
    {
        var s = new StringBuilder(seed);
        var edits = 1 + r.Next(4);
        for (var e = 0; e < edits; e++)
        {
            var at = s.Length == 0 ? 0 : r.Next(s.Length);
            switch (r.Next(8))
            {
                case 0: s.Insert(at, Tokens[r.Next(Tokens.Length)]); break;
                case 1: if (s.Length > 0) s.Remove(at, Math.Min(1 + r.Next(8), s.Length - at)); break;
                case 2: if (s.Length > 0) s[at] = (char)r.Next(0, 0x80); break;
                case 3: s.Length = at; break;
                case 4:
                {
                    var len = Math.Min(1 + r.Next(40), s.Length - at);
                    s.Insert(r.Next(s.Length + 1), s.ToString(at, len));
                    break;
                }
                case 5: s.Insert(at, new string(Tokens[r.Next(4)][0], 1 + r.Next(300))); break;
                case 6: ReplaceNumber(s, r); break;
                default: if (s.Length > 0) s[at] = Tokens[r.Next(Tokens.Length)][0]; break;
            }
        }
        return s.ToString();
    }

    /// <summary>Swaps one number of the text for another: out of range, not finite, negative, huge.</summary>
    private static void ReplaceNumber(StringBuilder s, Random r)
    {
        var text = s.ToString();
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1]) && text[i - 1] != '.')) starts.Add(i);
        if (starts.Count == 0) return;
        var at = starts[r.Next(starts.Count)];
        var end = at;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '-' or '+')) end++;
        s.Remove(at, end - at);
        s.Insert(at, Tokens[13 + r.Next(11)]);
    }

    private static byte[] MutateBytes(byte[] seed, Random r)
    {
        var b = new List<byte>(seed);
        var edits = 1 + r.Next(4);
        for (var e = 0; e < edits; e++)
        {
            if (b.Count == 0) break;
            var at = r.Next(b.Count);
            switch (r.Next(5))
            {
                case 0: b[at] = (byte)r.Next(256); break;
                case 1: b.RemoveRange(at, b.Count - at); break;
                case 2: b.RemoveRange(at, Math.Min(1 + r.Next(16), b.Count - at)); break;
                case 3: b.InsertRange(at, Enumerable.Range(0, 1 + r.Next(16)).Select(_ => (byte)r.Next(256))); break;
                default:
                    // A header field near the start: the sizes, counts and rates live there.
                    var field = r.Next(Math.Min(b.Count, 48));
                    b[field] = (byte)(r.Next(2) == 0 ? 0xFF : r.Next(256));
                    break;
            }
        }
        return b.ToArray();
    }
}

/// <summary>A variant that let an exception escape the reader under test.</summary>
public sealed class CorpusFailure(string message) : Exception(message);
