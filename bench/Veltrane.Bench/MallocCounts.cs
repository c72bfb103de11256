using System.Runtime.InteropServices;

namespace Veltrane.Bench;

/// <summary>glibc's struct mallinfo2: ten size_t counters, of which the bytes in use are the eighth.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly struct MallocCounts
{
    public readonly nuint Arena;
    public readonly nuint FreeChunks;
    public readonly nuint FastBins;
    public readonly nuint Mapped;
    public readonly nuint MappedBytes;
    public readonly nuint MaxTotal;
    public readonly nuint FastBinBytes;
    public readonly nuint UsedBytes;
    public readonly nuint FreeBytes;
    public readonly nuint Releasable;

    /// <summary>Bytes handed out from the heap plus those in their own mappings.</summary>
    public double InUse => (double)UsedBytes + MappedBytes;
}
