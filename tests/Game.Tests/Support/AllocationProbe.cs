using System.Runtime.CompilerServices;

namespace Groundwork.Game.Tests.Support;

/// <summary>
/// Names what a stretch of code allocated on this thread, for the message of a failed allocation check. A small
/// marker object is allocated before and after; objects the thread allocated between them lie between the two in
/// its allocation buffer, and their types are read from their headers. When a collection ran meanwhile or the
/// thread moved to a new buffer (the span between the marks is not what the thread allocated), the walk is not
/// made and the answer says so. Large objects (85 kB and more) live elsewhere and are not named.
/// </summary>
public static unsafe class AllocationProbe
{
    private sealed class Marker { }

    // Filled by the walk without allocating, then turned into names.
    private static readonly nint[] types = new nint[256];
    private static readonly long[] sizes = new long[256];

    private static int collectionsAtBegin;
    private static long bytesAtBegin;

    public static object Begin()
    {
        collectionsAtBegin = GC.CollectionCount(0);
        var marker = new Marker();
        bytesAtBegin = GC.GetAllocatedBytesForCurrentThread();
        return marker;
    }

    /// <summary>The types and sizes allocated since <paramref name="begin"/> came back from <see cref="Begin"/>.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string End(object begin)
    {
        long between = GC.GetAllocatedBytesForCurrentThread() - bytesAtBegin;
        // Nothing to name, wherever the end mark would land (in a fresh buffer when the begin mark filled the last).
        if (between == 0) { GC.KeepAlive(begin); return "()"; }
        object end = new Marker();
        int found = 0;
        string? trouble = null;
        nint from = AddressOf(begin), to = AddressOf(end);
        long markerSize = *(uint*)(*(nint*)from + 4);
        // the objects lie side by side between the marks only if the span is exactly what the thread allocated
        if (to - from - markerSize != between) trouble = "not named: the objects do not lie between the marks (a new buffer or a large object)";
        else
        {
            nint at = from + (nint)markerSize;
            while (at < to && found < types.Length)
            {
                nint mt = *(nint*)at;
                if (mt == 0) { at += IntPtr.Size; continue; }
                uint flags = *(uint*)mt;
                long size = *(uint*)(mt + 4);
                // arrays and strings: the component size is in the low half of the flags when the high bit is set
                if ((flags & 0x80000000) != 0) size += (long)(flags & 0xFFFF) * *(uint*)(at + IntPtr.Size);
                size = (size + IntPtr.Size - 1) & ~(long)(IntPtr.Size - 1);
                types[found] = mt;
                sizes[found] = size;
                found++;
                at += (nint)Math.Max(size, IntPtr.Size * 3);
            }
        }
        GC.KeepAlive(begin);
        GC.KeepAlive(end);
        if (GC.CollectionCount(0) != collectionsAtBegin) return "(a collection ran; objects not named)";
        if (trouble != null) return "(" + trouble + ")";
        var parts = new List<string>();
        for (int i = 0; i < found; i++) parts.Add($"{Name(types[i])} {sizes[i]}");
        return "(" + string.Join(", ", parts) + ")";
    }

    private static nint AddressOf(object o) => *(nint*)Unsafe.AsPointer(ref o);

    private static string Name(nint mt)
    {
        try { return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(mt))?.ToString() ?? "?"; }
        catch (Exception) { return $"?{mt:x}"; }
    }
}
