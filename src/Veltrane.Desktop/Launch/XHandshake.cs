using System.Buffers.Binary;
using System.Text;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// The X11 connection setup, as Xlib does it when it opens a display: the client's byte order,
/// protocol 11.0 and its cookie; the server answers Success (1), Failed (0) or Authenticate (2).
/// Only a Success that lists the screen asked for is a display a window can open on.
/// </summary>
internal static class XHandshake
{
    private const int HeaderLength = 8;

    /// <summary>The setup reply's fixed part, up to and including its count of screens.</summary>
    private const int ScreenCountAt = HeaderLength + 20;

    /// <summary>Null when the server took us and has the screen; else what went wrong, in words.</summary>
    /// <param name="deadline">Runs from the first connect; a server that trickles its answer is cut off once it has passed.</param>
    public static string? Greet(XLink link, (string Name, byte[] Data)? cookie, int screen, System.Diagnostics.Stopwatch clock, TimeSpan deadline)
    {
        if (!link.Write(Request(cookie)))
        {
            return "the X server hung up before the connection was set up";
        }

        var header = new byte[HeaderLength];
        switch (ReadExactly(link, header, clock, deadline))
        {
            case < 0:
                return "the X server did not answer in time";
            case 0:
                return "the X server hung up before the connection was set up";
        }

        var (status, major, extra) = (header[0], BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(6)));
        if (status > 2 || (status != 2 && major != 11))
        {
            return "what answered is not an X server";
        }

        var body = new byte[extra * 4];
        if (ReadExactly(link, body, clock, deadline) <= 0)
        {
            return "the X server broke off its answer";
        }

        switch (status)
        {
            case 0:
                var reason = Encoding.ASCII.GetString(body, 0, Math.Min(header[1], body.Length)).Trim();
                return "the X server refused the connection" + (reason.Length > 0 ? ": " + reason : "");
            case 2:
                return "the X server asks for an authentication Xlib does not speak";
        }

        if (body.Length < ScreenCountAt - HeaderLength + 1)
        {
            return "what answered is not an X server";
        }

        var screens = body[ScreenCountAt - HeaderLength];
        return screen < screens ? null : $"the X server has no screen {screen} (it has {screens})";
    }

    /// <summary>Little-endian ('l'), protocol 11.0, then the cookie's name and data, each padded to four bytes.</summary>
    internal static byte[] Request((string Name, byte[] Data)? cookie)
    {
        var name = cookie is { } c ? Encoding.ASCII.GetBytes(c.Name) : [];
        var data = cookie?.Data ?? [];
        var request = new byte[12 + Padded(name.Length) + Padded(data.Length)];
        request[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)data.Length);
        name.CopyTo(request, 12);
        data.CopyTo(request, 12 + Padded(name.Length));
        return request;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    /// <returns>1 when the buffer is full, 0 when the server hung up first, -1 on an error or when the time ran out.</returns>
    private static int ReadExactly(XLink link, Span<byte> buffer, System.Diagnostics.Stopwatch clock, TimeSpan deadline)
    {
        while (buffer.Length > 0)
        {
            var n = link.Read(buffer);
            if (n <= 0)
            {
                return n;
            }

            if (clock.Elapsed > deadline)
            {
                return -1;
            }

            buffer = buffer[n..];
        }

        return 1;
    }
}
