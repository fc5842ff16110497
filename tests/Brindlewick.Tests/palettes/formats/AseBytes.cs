using System.Buffers.Binary;
using System.Text;

namespace Brindlewick.Tests.Palettes.Formats;

/// <summary>
/// Swatch exchange files made by hand, field by field, from the published layout: "ASEF", version
/// 1.0 (two u16), a u32 block count, then blocks of [u16 type][u32 length][body], all big-endian.
/// </summary>
internal sealed class AseBytes
{
    private readonly List<byte> _bytes = [];

    public static AseBytes Header(uint blockCount, ushort major = 1, ushort minor = 0) =>
        new AseBytes().Ascii("ASEF").U16(major).U16(minor).U32(blockCount);

    /// <summary>0x0001: [u16 name length with NUL][UTF-16BE name, NUL][4-char model][f32 values][u16 colour type].</summary>
    public AseBytes Colour(string name, string model, params float[] values)
    {
        var body = new AseBytes().Name(name).Ascii(model);
        foreach (float v in values)
            body.F32(v);
        body.U16(2);
        return Block(0x0001, body);
    }

    /// <summary>0xC001: [u16 name length with NUL][UTF-16BE name, NUL].</summary>
    public AseBytes GroupStart(string name) => Block(0xC001, new AseBytes().Name(name));

    public AseBytes GroupEnd() => Block(0xC002, new AseBytes());

    public AseBytes Block(ushort type, AseBytes body) => U16(type).U32((uint)body._bytes.Count).Raw([.. body._bytes]);

    public AseBytes Name(string name)
    {
        U16((ushort)(name.Length + 1));
        return Raw(Encoding.BigEndianUnicode.GetBytes(name)).U16(0);
    }

    public AseBytes Ascii(string text) => Raw(Encoding.ASCII.GetBytes(text));

    public AseBytes U16(ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, value);
        return Raw(b.ToArray());
    }

    public AseBytes U32(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, value);
        return Raw(b.ToArray());
    }

    public AseBytes F32(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, value);
        return Raw(b.ToArray());
    }

    public AseBytes Raw(byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public byte[] ToArray() => [.. _bytes];
}
