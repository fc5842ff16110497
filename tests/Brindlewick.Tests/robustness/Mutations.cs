using System.Text;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

/// <summary>
/// Inputs for the parser properties: random texts, and valid texts damaged the way files get
/// damaged (characters inserted, dropped or replaced, byte-order marks, other line ends, huge
/// numbers, NUL characters, very long lines, cut-off ends).
/// </summary>
internal static class Mutations
{
    public const int LongLine = 1 << 20;

    // Bits of text that sit on the edges parsers trip over.
    private static readonly string[] Snippets =
    [
        "\0", "\uFEFF", "\r", "\n", "\r\n", "\t", " ", "  ", "#", "-", "+", ".", ",", ":", ";",
        "{", "}", "[", "]", "\"", "\\", "'", "0", "00", "255", "256", "-1", "-0", "+1", "0x1F",
        "1e309", "NaN", "Infinity", "null", "true", "false", "\\u0000", "\\uD800", "\uD800", "\uDC00",
        "é", "\u00A0", "\u2028", "\u0660", "ﬀ", "ß", "JASC-PAL", "0100", "\"r\":", "\"Palette\":",
        "\"Colors\":", "\"Name\":", "{\"r\":1,\"g\":2,\"b\":3,\"a\":4}",
    ];

    private static readonly string[] HugeNumbers =
    [
        "99999999999999999999999999", "-2147483649", "2147483648", "4294967296",
        "18446744073709551616", "1" + new string('0', 400), "-" + new string('9', 400), "1e400", "0." + new string('0', 400) + "1",
    ];

    /// <summary>Short strings of any characters, or of the characters the parser's grammar uses.</summary>
    public static Gen<string> Random(string alphabet) => Gen.Frequency(
        (1, Gen.String),
        (3, Gen.Char[alphabet].Array[0, 64].Select(a => new string(a))));

    /// <summary>
    /// One of <paramref name="seeds"/> with one to eight damages applied in turn, mostly one or
    /// two so that many still parse; about one in three hundred also gets a line of a million
    /// characters (they are slow to build and parse).
    /// </summary>
    public static Gen<string> Of(params string[] seeds) =>
        Gen.Select(Gen.OneOf(seeds), DamageCount.SelectMany(n => AnyDamage.Array[n]), Gen.Frequency((300, Gen.Const((Damage?)null)), (1, LongLineDamage.Select(d => (Damage?)d))),
            static (seed, damages, longLine) =>
            {
                var text = new StringBuilder(seed);
                foreach (var d in damages)
                    d.Apply(text);
                longLine?.Apply(text);
                return text.ToString();
            });

    /// <summary>Random and damaged texts, the damaged ones more often.</summary>
    public static Gen<string> Texts(string alphabet, params string[] seeds) =>
        Gen.Frequency((1, Random(alphabet)), (3, Of(seeds)));

    private static readonly Gen<string> Payload = Gen.Frequency(
        (6, Gen.OneOf(Snippets)),
        (2, Gen.OneOf(HugeNumbers)),
        (2, Gen.String[0, 6]),
        (1, Gen.Char.Select(c => c.ToString())));

    private static readonly Gen<int> DamageCount = Gen.Frequency((4, Gen.Const(1)), (2, Gen.Int[2, 3]), (1, Gen.Int[4, 8]));

    private static readonly Gen<Damage> AnyDamage = Gen.Frequency(
        (8, Gen.Select(Gen.Double[0, 1], Payload, (at, p) => new Damage(DamageKind.Insert, at, 0, p))),
        (5, Gen.Select(Gen.Double[0, 1], Gen.Double[0, 0.2], (at, len) => new Damage(DamageKind.Delete, at, len, ""))),
        (5, Gen.Select(Gen.Double[0, 1], Payload, (at, p) => new Damage(DamageKind.Replace, at, 0, p))),
        (1, Gen.Double[0, 1].Select(at => new Damage(DamageKind.Truncate, at, 0, ""))),
        (1, Gen.Const(new Damage(DamageKind.Bom, 0, 0, ""))),
        (1, Gen.Const(new Damage(DamageKind.CrOnly, 0, 0, ""))),
        (1, Gen.Const(new Damage(DamageKind.CrLf, 0, 0, ""))));

    private static readonly Gen<Damage> LongLineDamage =
        Gen.Select(Gen.Double[0, 1], Gen.OneOf('9', ' ', 'a', '\0', 'F', '"', '[', '{'), (at, c) => new Damage(DamageKind.LongLine, at, 0, c.ToString()));

    private enum DamageKind { Insert, Delete, Replace, Truncate, Bom, CrOnly, CrLf, LongLine }

    // Positions are fractions of the current length so that shrinking and chaining stay valid.
    private sealed record Damage(DamageKind Kind, double At, double Length, string Payload)
    {
        public void Apply(StringBuilder text)
        {
            int at = (int)(At * text.Length);
            switch (Kind)
            {
                case DamageKind.Insert:
                    text.Insert(at, Payload);
                    break;
                case DamageKind.Delete:
                    text.Remove(at, Math.Min(text.Length - at, Math.Max(1, (int)(Length * text.Length))));
                    break;
                case DamageKind.Replace:
                    if (at < text.Length)
                        text.Remove(at, 1);
                    text.Insert(at, Payload);
                    break;
                case DamageKind.Truncate:
                    text.Length = at;
                    break;
                case DamageKind.Bom:
                    text.Insert(0, '\uFEFF');
                    break;
                case DamageKind.CrOnly:
                    text.Replace("\r\n", "\n").Replace('\n', '\r');
                    break;
                case DamageKind.CrLf:
                    text.Replace("\r\n", "\n").Replace("\n", "\r\n");
                    break;
                case DamageKind.LongLine:
                    text.Insert(at, new string(Payload[0], LongLine));
                    break;
            }
        }

        public override string ToString() => Kind + "@" + At.ToString("0.00") + (Payload.Length > 0 ? " " + Check.Print(Payload) : "");
    }

    /// <summary>Bytes of a damaged text, sometimes with bytes that are not UTF-8 at all.</summary>
    public static Gen<byte[]> Bytes(Gen<string> texts) =>
        Gen.Select<string, double, byte[], byte[]>(texts, Gen.Double[0, 1], Gen.Frequency(
            (4, Gen.Const(Array.Empty<byte>())),
            (1, Gen.OneOf<byte[]>([0xFF], [0xC3], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF]))),
            static (text, at, raw) =>
            {
                byte[] utf8 = Encoding.UTF8.GetBytes(text);
                int i = (int)(at * utf8.Length);
                return [.. utf8.AsSpan(0, i), .. raw, .. utf8.AsSpan(i)];
            });
}
