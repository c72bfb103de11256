using System.Buffers.Binary;

namespace Veltrane.Desktop.Devices;

/// <summary>
/// A Windows icon file (.ico): the largest picture stored as PNG, as Windows wants it at 256 px,
/// the small ones as 32-bit bitmaps with their transparency mask, which every part of the shell reads.
/// </summary>
internal static class IconFile
{
    private const int HeaderSize = 6;
    private const int EntrySize = 16;
    private const int BitmapHeaderSize = 40;

    /// <summary>One picture of the icon: square, <paramref name="Rgba"/> top row first; <paramref name="Png"/> when it is to be stored as PNG.</summary>
    public readonly record struct Picture(int Size, byte[] Rgba, byte[]? Png = null);

    public static byte[] Encode(IReadOnlyList<Picture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var bodies = pictures.Select(p => p.Png ?? Bitmap(p)).ToArray();
        var output = new byte[HeaderSize + (EntrySize * pictures.Count) + bodies.Sum(b => b.Length)];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = HeaderSize + (EntrySize * pictures.Count);
        for (var i = 0; i < pictures.Count; i++)
        {
            var size = pictures[i].Size;
            if (size is < 1 or > 256 || pictures[i].Rgba.Length != size * size * 4)
            {
                throw new ArgumentException($"an icon picture must be 1 to 256 px square in RGBA, not {size} px with {pictures[i].Rgba.Length} bytes", nameof(pictures));
            }

            var entry = span[(HeaderSize + (EntrySize * i))..];

            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(size % 256);
            entry[1] = (byte)(size % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)bodies[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            bodies[i].CopyTo(span[offset..]);
            offset += bodies[i].Length;
        }

        return output;
    }

    /// <summary>A bottom-up BGRA bitmap of twice the height (the colours, then the 1-bit mask), as icons store them.</summary>
    private static byte[] Bitmap(Picture p)
    {
        var size = p.Size;
        var maskRow = ((size + 31) / 32) * 4;
        var body = new byte[BitmapHeaderSize + (size * size * 4) + (maskRow * size)];
        var span = body.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], (uint)((size * size * 4) + (maskRow * size)));
        var colours = BitmapHeaderSize;
        var mask = colours + (size * size * 4);
        for (var row = 0; row < size; row++)
        {
            var y = size - 1 - row;
            for (var x = 0; x < size; x++)
            {
                var from = ((y * size) + x) * 4;
                var to = colours + (((row * size) + x) * 4);
                body[to] = p.Rgba[from + 2];
                body[to + 1] = p.Rgba[from + 1];
                body[to + 2] = p.Rgba[from];
                body[to + 3] = p.Rgba[from + 3];
                if (p.Rgba[from + 3] == 0)
                {
                    body[mask + (row * maskRow) + (x / 8)] |= (byte)(0x80 >> (x % 8));
                }
            }
        }

        return body;
    }
}
