using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Veltrane.Tests.Desktop;

/// <summary>
/// A stand-in X server on a local socket that answers the connection setup one fixed way, for
/// the display check: TCP on 127.0.0.1:6000+N, a socket file under a temp folder (path-style
/// DISPLAY) or a private abstract name (":N").
/// </summary>
public sealed class FakeXServer : IDisposable
{
    public const string Cookie = "MIT-MAGIC-COOKIE-1";

    private readonly Socket _listener;
    private readonly List<Socket> _clients = [];
    private readonly Answer _answer;
    private readonly string? _file;

    private FakeXServer(Socket listener, Answer answer, string display, string? file)
    {
        (_listener, _answer, Display, _file) = (listener, answer, display, file);
        new Thread(Serve) { IsBackground = true }.Start();
    }

    public enum Answer
    {
        /// <summary>Success with one screen.</summary>
        OneScreen,

        /// <summary>Success with one screen, but only for the cookie <see cref="Secret"/>; Failed otherwise.</summary>
        OneScreenWithCookie,

        /// <summary>Failed, with a reason.</summary>
        Refuse,

        /// <summary>Takes the connection and closes it at once.</summary>
        HangUp,

        /// <summary>Answers with something that is not X at all.</summary>
        Garbage,

        /// <summary>Takes the connection and never says a word.</summary>
        Silent,
    }

    public enum Transport
    {
        Tcp,
        SocketFile,
        AbstractName,
    }

    public static byte[] Secret { get; } = [.. Enumerable.Range(1, 16).Select(i => (byte)(i * 7))];

    /// <summary>What DISPLAY is set to for this server (before any ".screen").</summary>
    public string Display { get; }

    /// <summary>The display number in <see cref="Display"/> (0 for a path).</summary>
    public int Number { get; private init; }

    public static FakeXServer Start(Transport transport, Answer answer, string folder)
    {
        switch (transport)
        {
            case Transport.Tcp:
                for (var n = 150; n < 400; n++)
                {
                    var tcp = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    try
                    {
                        tcp.Bind(new IPEndPoint(IPAddress.Loopback, 6000 + n));
                        tcp.Listen(8);
                        return new FakeXServer(tcp, answer, $"127.0.0.1:{n}", null) { Number = n };
                    }
                    catch (SocketException)
                    {
                        tcp.Dispose();
                    }
                }

                throw new InvalidOperationException("no free X port on 127.0.0.1");
            case Transport.SocketFile:
                var path = Path.Combine(folder, "X0");
                return new FakeXServer(UnixListener(path), answer, path, path);
            default:
                // Abstract names live in no folder and go with the socket; numbers well past real servers'.
                for (var n = 5000 + Random.Shared.Next(20000); ; n++)
                {
                    try
                    {
                        return new FakeXServer(UnixListener($"\0/tmp/.X11-unix/X{n}"), answer, $":{n}", null) { Number = n };
                    }
                    catch (SocketException)
                    {
                    }
                }
        }
    }

    /// <summary>An authority file with one MIT cookie entry, as xauth writes it (big-endian lengths).</summary>
    public static void WriteAuthority(string path, ushort family, byte[] address, string number, byte[] cookie)
    {
        var bytes = new List<byte>();
        void Field(byte[] field)
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }

        bytes.Add((byte)(family >> 8));
        bytes.Add((byte)family);
        Field(address);
        Field(Encoding.ASCII.GetBytes(number));
        Field(Encoding.ASCII.GetBytes(Cookie));
        Field(cookie);
        File.WriteAllBytes(path, [.. bytes]);
    }

    public void Dispose()
    {
        _listener.Dispose();
        lock (_clients)
        {
            foreach (var c in _clients)
            {
                c.Dispose();
            }
        }

        if (_file is not null)
        {
            File.Delete(_file);
        }
    }

    private static Socket UnixListener(string name)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(new UnixDomainSocketEndPoint(name));
            socket.Listen(8);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static byte[] Reply(byte status, string reason, int screens)
    {
        var extra = status == 1 ? new byte[32] : Encoding.ASCII.GetBytes(reason.PadRight((reason.Length + 3) & ~3));
        if (status == 1)
        {
            extra[20] = (byte)screens;
        }

        var reply = new byte[8 + extra.Length];
        reply[0] = status;
        reply[1] = status == 0 ? (byte)reason.Length : (byte)0;
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), (ushort)(extra.Length / 4));
        extra.CopyTo(reply, 8);
        return reply;
    }

    /// <summary>The setup request's cookie: its name and data, or null when the request does not read as one.</summary>
    private static (string Name, byte[] Data)? ReadRequest(Socket client)
    {
        var head = new byte[12];
        if (!ReadAll(client, head) || head[0] != (byte)'l')
        {
            return null;
        }

        var (nameLength, dataLength) = (BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)), BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(8)));
        var rest = new byte[((nameLength + 3) & ~3) + ((dataLength + 3) & ~3)];
        if (!ReadAll(client, rest))
        {
            return null;
        }

        return (Encoding.ASCII.GetString(rest, 0, nameLength), rest.AsSpan((nameLength + 3) & ~3, dataLength).ToArray());
    }

    private static bool ReadAll(Socket client, byte[] buffer)
    {
        for (var at = 0; at < buffer.Length;)
        {
            var n = client.Receive(buffer, at, buffer.Length - at, SocketFlags.None);
            if (n <= 0)
            {
                return false;
            }

            at += n;
        }

        return true;
    }

    private void Serve()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }

            try
            {
                Handle(client);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                client.Dispose();
            }
        }
    }

    private void Handle(Socket client)
    {
        switch (_answer)
        {
            case Answer.HangUp:
                client.Dispose();
                return;
            case Answer.Silent:
                lock (_clients)
                {
                    _clients.Add(client);
                }

                return;
        }

        var cookie = ReadRequest(client);
        var reply = _answer switch
        {
            Answer.Garbage => Encoding.ASCII.GetBytes("HTTP/1.0 400 Bad Request\r\n\r\n"),
            Answer.Refuse => Reply(0, "no thanks", 0),
            Answer.OneScreenWithCookie when cookie is not { Name: Cookie } c || !c.Data.AsSpan().SequenceEqual(Secret) => Reply(0, "Authorization required", 0),
            _ => Reply(1, "", 1),
        };
        client.Send(reply);

        // A real server keeps a client it took; one it refused it closes.
        lock (_clients)
        {
            _clients.Add(client);
        }
    }
}
