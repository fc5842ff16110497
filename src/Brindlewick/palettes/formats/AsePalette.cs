/*
 * Converts between the bytes of a swatch file and a PaletteDocument. Read walks the blocks that
 * follow the header: BlockProblem checks that a block fits in what is left, then ReadColour or
 * ReadName decodes its body into a DocumentBuilder, and damage within the promised blocks ends in
 * a PaletteFormatException. The header's block count works as a minimum: fewer blocks fail the
 * read, further ones are taken while ReadsPastPromise accepts them. Write makes RGB entries only,
 * wrapped in one group when the document has a name. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// Adobe swatch exchange, big-endian: "ASEF", version 1.0, a block count, then blocks of
// [type u16][length u32][length bytes]. A colour entry (0x0001) is [name length u16, in UTF-16
// code units with the closing NUL][name UTF-16BE][model: "RGB ", "CMYK", "LAB " or "Gray"][one
// float32 per channel][colour type u16]. Groups (0xC001 start with a name, 0xC002 end) are
// flattened. No length is trusted before it is checked against what is left.
internal static class AsePalette
{
    internal static ReadOnlySpan<byte> Signature => "ASEF"u8;

    private const ushort ColourEntry = 0x0001;
    private const ushort GroupStart = 0xC001;
    private const ushort GroupEnd = 0xC002;
    /// <summary>
    /// Signature 4, major and minor version 2 each, block count 4.
    /// </summary>
    private const int HeaderLength = 12;
    private const int BlockHeaderLength = 6;
    private const ushort NormalColourType = 2;

    internal static PaletteDocument Read(ReadOnlySpan<byte> bytes, string fileName)
    {
        if (!bytes.StartsWith(Signature))
            throw new PaletteFormatException(fileName, "it does not start with 'ASEF'.");
        // The signature proves only four bytes; the reads at offsets 4, 6 and 8 need all twelve.
        if (bytes.Length < HeaderLength)
            throw new PaletteFormatException(fileName, "the swatch file is cut off inside its header.");
        ushort major = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        ushort minor = BinaryPrimitives.ReadUInt16BigEndian(bytes[6..]);
        if (major != 1)
            throw new PaletteFormatException(fileName, "swatch file version " + major.ToString(CultureInfo.InvariantCulture) + "." + minor.ToString(CultureInfo.InvariantCulture) + " is not version 1.");
        uint promised = BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);

        var document = new DocumentBuilder();
        // Holds "" for an unnamed group too, so one named and one unnamed group count as two and
        // the document gets no name from them. Nesting and missing end blocks are not checked.
        var groupNames = new List<string>();
        int at = HeaderLength;
        uint blocks = 0;
        while (at < bytes.Length)
        {
            // Some writers count only colours: blocks past the promised count are read while they are whole.
            bool pastPromise = blocks >= promised;
            // Returned instead of thrown, because the same damage is an error within the promised
            // count and merely the end of the data after it. With a promise of 2 and four whole
            // blocks, blocks 0 and 1 must be readable, while 2 and 3 are read only if they can be.
            string? broken = BlockProblem(bytes, at, out ushort type, out int length);
            if (broken is not null)
            {
                if (pastPromise)
                    break;
                throw new PaletteFormatException(fileName, broken);
            }
            ReadOnlySpan<byte> body = bytes.Slice(at + BlockHeaderLength, length);
            // Past the promise only whole, readable blocks of the known types count: anything else is stray bytes.
            if (pastPromise && !ReadsPastPromise(type, body, at, fileName))
                break;
            switch (type)
            {
                case ColourEntry:
                    ReadColour(body, at, fileName, document);
                    break;
                case GroupStart:
                    // Some writers leave a group's start block empty: a group without a name.
                    groupNames.Add(body.IsEmpty ? "" : ReadName(body, at, fileName, out _));
                    break;
                case GroupEnd:
                    break;
                default:
                    document.Skip(0);
                    break;
            }
            // Moves on by at least the six header bytes, so the loop ends even on empty blocks;
            // the length was checked against the rest, so this cannot pass the end of the data.
            at += BlockHeaderLength + length;
            blocks++;
        }
        // Catches a file that ends exactly between two blocks, which BlockProblem never sees: five
        // promised and three whole ones present ends here.
        if (blocks < promised)
            throw new PaletteFormatException(fileName, "the swatch file is cut off: it promises " + promised.ToString(CultureInfo.InvariantCulture) + " blocks and holds " + blocks.ToString(CultureInfo.InvariantCulture) + ".");
        // A file with no colour entries and nothing skipped gets past this and gives a document
        // without colours.
        if (document.Count == 0 && document.Unreadable > 0)
            throw new PaletteFormatException(fileName, "none of its entries is a colour this program reads.");

        // One group is the palette; with several, no one name speaks for all.
        if (groupNames.Count == 1)
            document.Name = groupNames[0];
        return document.Build();
    }

    internal static byte[] Write(PaletteDocument document)
    {
        bool grouped = document.Name.Length > 0;
        using var stream = new MemoryStream();
        stream.Write(Signature);
        WriteUInt16(stream, 1);
        WriteUInt16(stream, 0);
        // The group's start and end are blocks of their own, hence the 2.
        WriteUInt32(stream, (uint)(document.Entries.Count + (grouped ? 2 : 0)));
        if (grouped)
        {
            byte[] name = EncodeName(document.Name);
            WriteUInt16(stream, GroupStart);
            WriteUInt32(stream, (uint)name.Length);
            stream.Write(name);
        }
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns; each channel overwrites it.
        Span<byte> value = stackalloc byte[4];
        foreach (PaletteEntry entry in document.Entries)
        {
            byte[] name = EncodeName(entry.Name);
            WriteUInt16(stream, ColourEntry);
            // Must equal the bytes written below: name, model 4, three floats 12, colour type 2.
            // "Red" encodes to 10 bytes, so its block claims 28. Alpha has no place in the entry
            // and is dropped.
            WriteUInt32(stream, (uint)(name.Length + 4 + 3 * 4 + 2));
            stream.Write(name);
            stream.Write("RGB "u8);
            foreach (byte channel in (ReadOnlySpan<byte>)[entry.Color.r, entry.Color.g, entry.Color.b])
            {
                BinaryPrimitives.WriteSingleBigEndian(value, channel / 255f);
                stream.Write(value);
            }
            WriteUInt16(stream, NormalColourType);
        }
        if (grouped)
        {
            WriteUInt16(stream, GroupEnd);
            WriteUInt32(stream, 0);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// A trial run: the colour goes to a throwaway builder, so a block that fails halfway leaves
    /// nothing in the real document, and Read decodes an accepted block again. A colour entry with
    /// an unknown model passes, because ReadColour skips it without throwing.
    /// </summary>
    private static bool ReadsPastPromise(ushort type, ReadOnlySpan<byte> body, int at, string fileName)
    {
        if (type is not (ColourEntry or GroupStart or GroupEnd))
            return false;
        try
        {
            if (type == ColourEntry)
                ReadColour(body, at, fileName, new DocumentBuilder());
            else if (type == GroupStart && !body.IsEmpty)
                ReadName(body, at, fileName, out _);
            return true;
        }
        catch (PaletteFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns null when the block is whole; only then may the caller use the length.
    /// </summary>
    private static string? BlockProblem(ReadOnlySpan<byte> bytes, int at, out ushort type, out int length)
    {
        type = 0;
        length = 0;
        int left = bytes.Length - at;
        if (left < BlockHeaderLength)
            return "the swatch file is cut off inside the block at byte " + Number(at) + ".";
        type = BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
        uint claimed = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 2)..]);
        // Compared while still unsigned: cast first, a claim of 0xFFFFFFFF would become -1 and
        // pass. With 28 bytes left, the largest claim accepted is 22.
        if (claimed > (uint)(left - BlockHeaderLength))
            return "the block at byte " + Number(at) + " claims " + claimed.ToString(CultureInfo.InvariantCulture) + " bytes, but only " + Number(left - BlockHeaderLength) + " follow.";
        length = (int)claimed;
        return null;
    }

    private static void ReadColour(ReadOnlySpan<byte> body, int blockAt, string fileName, DocumentBuilder document)
    {
        string name = ReadName(body, blockAt, fileName, out int used);
        ReadOnlySpan<byte> rest = body[used..];
        if (rest.Length < 4)
            throw Corrupt(fileName, blockAt, "has no colour model");
        int channels = ChannelCount(rest[..4]);
        // An unknown model costs this one entry, not the file.
        if (channels == 0)
        {
            document.Skip(0);
            return;
        }
        // CMYK needs 20 bytes here and Gray 8. The colour type is not counted, so an entry that
        // ends right after its values is still read.
        if (rest.Length < 4 + channels * 4)
            throw Corrupt(fileName, blockAt, "is too short for its colour values");
        // The colour type after the values (global, spot, normal) does not change the colour.
        Span<float> values = stackalloc float[4];
        for (int i = 0; i < channels; i++)
            values[i] = BinaryPrimitives.ReadSingleBigEndian(rest[(4 + i * 4)..]);
        document.Add(ToRgba8(rest[..4], values), name);
    }

    // Name length (UTF-16 code units, the closing NUL counted), then the name; returns the name without NULs.
    private static string ReadName(ReadOnlySpan<byte> body, int blockAt, string fileName, out int used)
    {
        if (body.Length < 2)
            throw Corrupt(fileName, blockAt, "has no name length");
        int units = BinaryPrimitives.ReadUInt16BigEndian(body);
        if (units * 2 > body.Length - 2)
            throw Corrupt(fileName, blockAt, "claims a name of " + Number(units) + " characters, longer than the block");
        // Tells ReadColour where the model starts: "Red" with its NUL is 4 units, so 10 bytes.
        // Zero units give an empty name and 2 bytes.
        used = 2 + units * 2;
        // Only NULs at the end are removed, and a name stored without one is accepted.
        return Encoding.BigEndianUnicode.GetString(body.Slice(2, units * 2)).TrimEnd('\0');
    }

    /// <summary>
    /// Matches case and padding exactly; 0 means unknown. A model added here needs its own branch
    /// in ToRgba8, which treats whatever it does not recognise as LAB. More than four channels
    /// would also overrun the buffer in ReadColour.
    /// </summary>
    private static int ChannelCount(ReadOnlySpan<byte> model)
    {
        if (model.SequenceEqual("RGB "u8) || model.SequenceEqual("LAB "u8))
            return 3;
        if (model.SequenceEqual("CMYK"u8))
            return 4;
        if (model.SequenceEqual("Gray"u8))
            return 1;
        return 0;
    }

    private static Rgba8 ToRgba8(ReadOnlySpan<byte> model, ReadOnlySpan<float> v)
    {
        if (model.SequenceEqual("RGB "u8))
            return new Rgba8(Byte(v[0]), Byte(v[1]), Byte(v[2]), 255);
        if (model.SequenceEqual("Gray"u8))
            return new Rgba8(Byte(v[0]), Byte(v[0]), Byte(v[0]), 255);
        if (model.SequenceEqual("CMYK"u8))
        {
            // No ink profile: the plain subtractive mix.
            float white = 1f - Unit(v[3]);
            // For C 0, M 0.5, Y 1, K 0.2, white is 0.8 and the result is 204, 102, 0.
            return new Rgba8(Byte((1f - Unit(v[0])) * white), Byte((1f - Unit(v[1])) * white), Byte((1f - Unit(v[2])) * white), 255);
        }
        // Lightness is stored as 0..1 for 0..100; a and b as they are.
        return LabColour.ToSrgb(v[0] * 100f, v[1], v[2]);
    }

    /// <summary>
    /// NaN is tested first because Math.Clamp hands it back unchanged, and its cast to a byte has
    /// no defined value. Infinities clamp to 0 or 1.
    /// </summary>
    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// Undoes the division by 255 in Write, so a written channel reads back as the same byte.
    /// Halves round to even: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte Byte(float unit) => (byte)MathF.Round(Unit(unit) * 255f);

    private static PaletteFormatException Corrupt(string fileName, int blockAt, string what) =>
        new(fileName, "the block at byte " + Number(blockAt) + " " + what + ".");

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static byte[] EncodeName(string name)
    {
        // Names longer than a length field can say are cut, never written wrong.
        string text = FileNames.OneLine(name);
        // Leaves room for the closing NUL: 65534 characters and the NUL make 65535, the most the
        // length field holds.
        if (text.Length > ushort.MaxValue - 1)
            text = text[..(ushort.MaxValue - 1)];
        // The last two bytes are never written and stay zero, which is the closing NUL. An empty
        // name therefore takes four bytes: a count of 1 and the NUL.
        byte[] encoded = new byte[2 + (text.Length + 1) * 2];
        BinaryPrimitives.WriteUInt16BigEndian(encoded, (ushort)(text.Length + 1));
        Encoding.BigEndianUnicode.GetBytes(text, encoded.AsSpan(2));
        return encoded;
    }

    private static void WriteUInt16(Stream stream, ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, value);
        stream.Write(b);
    }

    private static void WriteUInt32(Stream stream, uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        stream.Write(b);
    }
}
