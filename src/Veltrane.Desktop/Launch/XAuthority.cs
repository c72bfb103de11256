using System.Buffers.Binary;
using System.Text;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// The cookie an X client offers: the entry of the authority file (XAUTHORITY, else ~/.Xauthority)
/// that libXau would pick for a connection, the way libxcb asks for it.
/// </summary>
internal static class XAuthority
{
    public const ushort FamilyInternet = 0;
    public const ushort FamilyInternet6 = 6;
    public const ushort FamilyLocal = 256;
    public const ushort FamilyWild = 65535;
    public const string MitCookie = "MIT-MAGIC-COOKIE-1";

    /// <summary>Beyond this the file is not an authority file; xauth's own files are a few hundred bytes.</summary>
    private const int LargestFile = 1 << 20;

    /// <summary>The kinds libxcb offers, most preferred first.</summary>
    private static readonly string[] Kinds = ["XDM-AUTHORIZATION-1", MitCookie];

    /// <summary>The file libXau reads: XAUTHORITY, else .Xauthority in the home folder; null when neither is set.</summary>
    public static string? DefaultFile()
    {
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } file)
        {
            return file;
        }

        return Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? Path.Combine(home, ".Xauthority") : null;
    }

    /// <summary>The best entry for a server at this address and display number: its kind and its data; null when none fits or the file is unreadable.</summary>
    public static (string Name, byte[] Data)? Find(string? file, ushort family, byte[] address, int display)
    {
        if (file is null || Read(file) is not { } bytes)
        {
            return null;
        }

        var number = Encoding.ASCII.GetBytes(display.ToString(System.Globalization.CultureInfo.InvariantCulture));
        (string Name, byte[] Data)? best = null;
        var bestRank = Kinds.Length;
        var at = 0;
        while (Entry(bytes, ref at) is { } e)
        {
            var addressFits = e.Family == FamilyWild || (e.Family == family && e.Address.AsSpan().SequenceEqual(address));
            var numberFits = e.Number.Length == 0 || e.Number.AsSpan().SequenceEqual(number);
            var rank = Array.IndexOf(Kinds, Encoding.ASCII.GetString(e.Name));
            if (addressFits && numberFits && rank >= 0 && rank < bestRank)
            {
                (best, bestRank) = ((Kinds[rank], e.Data), rank);
            }
        }

        return best;
    }

    private static byte[]? Read(string file)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists && info.Length <= LargestFile ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>One record: a big-endian family, then address, number, name and data, each a big-endian length and its bytes.</summary>
    private static (ushort Family, byte[] Address, byte[] Number, byte[] Name, byte[] Data)? Entry(byte[] bytes, ref int at)
    {
        if (at + 2 > bytes.Length)
        {
            return null;
        }

        var family = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
        at += 2;
        if (Field(bytes, ref at) is not { } address || Field(bytes, ref at) is not { } number
            || Field(bytes, ref at) is not { } name || Field(bytes, ref at) is not { } data)
        {
            return null;
        }

        return (family, address, number, name, data);
    }

    private static byte[]? Field(byte[] bytes, ref int at)
    {
        if (at + 2 > bytes.Length)
        {
            return null;
        }

        var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
        if (at + 2 + length > bytes.Length)
        {
            return null;
        }

        var field = bytes.AsSpan(at + 2, length).ToArray();
        at += 2 + length;
        return field;
    }
}
