using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crease.Desktop.Platform;

/// <summary>A left-button press or release as the window system delivered it, with where the pointer was.</summary>
internal readonly record struct ButtonEdge(bool Down, Vector2 Position);

/// <summary>
/// Sees every left-button press and release the window delivers. raylib keeps only the button's state at the end of
/// each poll, so a click whose press and release arrive between two frames (a touchpad tap, a remote desktop, a
/// quick finger) never shows as pressed. GLFW, inside raylib, calls a callback for each event; raylib does not export
/// GLFW's functions, but its Linux build keeps their symbols, so the one that sets the callback is found in the
/// library's symbol table. The hook calls raylib's own callback first, so raylib's state stays as it was, and then
/// queues the edge. Where the symbol cannot be found (another platform, a stripped build) <see cref="Install"/>
/// answers false and the shell reads the per-frame state as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int MaxQueued = 64;

    private static readonly Queue<ButtonEdge> Edges = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the current window's mouse-button callback; call after the window opened.</summary>
    public static bool Install(Action<string>? warn = null)
    {
        if (Installed) return true;
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count < 4) return false;
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var baseAddress = NativeLibrary.GetExport(lib, "InitWindow") - (nint)symbols["InitWindow"];
            // The file read must be the library loaded: a second exported function has to sit where the table says.
            if (NativeLibrary.GetExport(lib, "PollInputEvents") - baseAddress != (nint)symbols["PollInputEvents"]) return false;
            var setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            var current = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            var window = current();
            if (window == 0) return false;
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, (nint)ours);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or ArgumentException)
        {
            warn?.Invoke($"Quick clicks are read once a frame ({e.Message}).");
            return false;
        }
    }

    /// <summary>Takes the oldest queued edge.</summary>
    public static bool TryTake(out ButtonEdge edge) => Edges.TryDequeue(out edge);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        // GLFW: button 0 is the left one; action 1 press, 0 release (2, repeat, is not sent for buttons).
        if (button != 0 || action is not (0 or 1)) return;
        if (Edges.Count >= MaxQueued) Edges.Dequeue();
        Edges.Enqueue(new ButtonEdge(action == 1, Raylib.GetMousePosition()));
    }

    private static string? LoadedLibraryPath(string name)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var f = File.ReadAllBytes(path);
        if (f.Length < 64 || f[0] != 0x7F || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1)
            throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file");
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
        Span<byte> Section(int i)
        {
            var at = shoff + (long)i * shentsize;
            if (at < 0 || at + 64 > f.Length) throw new InvalidDataException($"'{path}': section header {i} lies outside the file");
            return f.AsSpan((int)at, 64);
        }
        (long Offset, long Size) Body(Span<byte> h)
        {
            var off = (long)BinaryPrimitives.ReadUInt64LittleEndian(h[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(h[0x20..]);
            if (off < 0 || size < 0 || off + size > f.Length) throw new InvalidDataException($"'{path}': a section lies outside the file");
            return (off, size);
        }
        var wanted = new HashSet<string>(names);
        for (var i = 0; i < shnum; i++)
        {
            var h = Section(i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(h[4..]) != 2) continue; // SHT_SYMTAB
            var (symOff, symSize) = Body(h);
            var (strOff, strSize) = Body(Section((int)BinaryPrimitives.ReadUInt32LittleEndian(h[0x28..])));
            for (var s = symOff; s + 24 <= symOff + symSize; s += 24)
            {
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)s));
                if (nameAt >= strSize) continue;
                var start = (int)(strOff + nameAt);
                var end = Array.IndexOf(f, (byte)0, start, (int)(strSize - nameAt));
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(f, start, end - start);
                if (!wanted.Contains(name)) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)s + 8));
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
