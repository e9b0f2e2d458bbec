using System.Runtime.InteropServices;

namespace Slapway.Desktop;

/// <summary>
/// UTF-8 copies of the texts handed to the drawing library, kept per owner and rebuilt only when the
/// owner's text version changes, so drawing a frame marshals no strings.
/// </summary>
sealed unsafe class NativeText : IDisposable
{
    sealed class Entry
    {
        public int Version = -1;
        public nint Ptr;
        public object Owner = null!;
        public int LastUsed;
    }

    readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    int frame;

    public sbyte* Get(object owner, int version, string text)
    {
        if (!entries.TryGetValue(owner, out var e))
        {
            e = new Entry { Owner = owner };
            entries[owner] = e;
        }
        if (e.Version != version || e.Ptr == 0)
        {
            if (e.Ptr != 0)
                Marshal.FreeCoTaskMem(e.Ptr);
            e.Ptr = Marshal.StringToCoTaskMemUTF8(text);
            e.Version = version;
        }
        e.LastUsed = frame;
        return (sbyte*)e.Ptr;
    }

    /// <summary>Frees texts not drawn for a while (their owners were hidden or destroyed).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0)
            return;
        stale.Clear();
        foreach (var e in entries.Values)
            if (frame - e.LastUsed > 300)
                stale.Add(e.Owner);
        foreach (var o in stale)
        {
            Marshal.FreeCoTaskMem(entries[o].Ptr);
            entries.Remove(o);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Ptr != 0)
                Marshal.FreeCoTaskMem(e.Ptr);
        entries.Clear();
    }
}
