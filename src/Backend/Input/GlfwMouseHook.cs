using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skarvel.Backend.Window;

namespace Skarvel.Backend.Input;

/// <summary>
/// Counts left-button presses and releases as the window system delivers them, so a click shorter
/// than a frame still counts. raylib links its window library in without exporting it; on Linux
/// the library's own symbol table gives the address of its button-callback setter, and the hook
/// chains to raylib's callback so raylib sees every event as before. The code at both symbols is
/// compared with the file before anything is called; on any doubt the hook stays off.
/// The native callback can only be static: it finds the hook of the window the event is for in a
/// table keyed by the window, so each window keeps counts of its own.
/// </summary>
public sealed unsafe class GlfwMouseHook
{
    private static readonly Dictionary<nint, GlfwMouseHook> ByWindow = new();

    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, void> _next;
    private int _presses;
    private int _releases;
    private int _rightPresses;

    private GlfwMouseHook(delegate* unmanaged[Cdecl]<nint, int, int, int, void> next) => _next = next;

    /// <summary>Presses and releases since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        var taken = (_presses, _releases);
        _presses = _releases = 0;
        return taken;
    }

    /// <summary>Right-button presses since the last call.</summary>
    public int TakeRight()
    {
        var taken = _rightPresses;
        _rightPresses = 0;
        return taken;
    }

    /// <summary>The window library's entry points in the loaded raylib.</summary>
    public readonly record struct Entries(nint GetCurrentContext, nint SetMouseButtonCallback);

    /// <summary>Finds the entry points in raylib's file and checks them against the loaded code;
    /// null on any doubt. Needs no window (only the library loaded), so it may run on a worker
    /// while the window opens: reading the symbol table is most of the hook's cost.</summary>
    public static Entries? Locate()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return null;
        try
        {
            var path = LoadedRaylibPath();
            if (path == null || !NativeLibrary.TryLoad(path, out var handle)) return null;
            var elf = File.ReadAllBytes(path);
            var symbols = ElfSymbols.Find(elf, "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
            if (symbols.Count != 3) return null;
            var initWindow = NativeLibrary.GetExport(handle, "InitWindow");
            var loadBase = initWindow - (nint)symbols["InitWindow"].Value;
            foreach (var s in symbols.Values)
                if (!SameCode(elf, s, loadBase)) return null;
            return new Entries(loadBase + (nint)symbols["glfwGetCurrentContext"].Value, loadBase + (nint)symbols["glfwSetMouseButtonCallback"].Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Chains a hook to the current window's button callback, at entry points
    /// <see cref="Locate"/> found, or gives the one already chained there; null when there are
    /// no entry points or no window is current.</summary>
    public static GlfwMouseHook? TryInstall(Entries? entries)
    {
        if (entries is not { } at) return null;
        var getCurrent = (delegate* unmanaged[Cdecl]<nint>)at.GetCurrentContext;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)at.SetMouseButtonCallback;
        var window = getCurrent();
        if (window == 0) return null;
        lock (ByWindow)
        {
            if (ByWindow.TryGetValue(window, out var installed)) return installed;
            var previous = setCallback(window, &OnButton);
            var hook = new GlfwMouseHook((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous);
            ByWindow[window] = hook;
            return hook;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            GlfwMouseHook? hook;
            lock (ByWindow) ByWindow.TryGetValue(window, out hook);
            if (hook == null) return;
            if (button == (int)MouseButton.Left)
            {
                if (action == 1) hook._presses++;
                else if (action == 0) hook._releases++;
            }
            else if (button == (int)MouseButton.Right && action == 1) hook._rightPresses++;
            if (hook._next != null) hook._next(window, button, action, mods);
        }
        catch (Exception e)
        {
            NativeCallbacks.Caught(e);
        }
    }

    private static string? LoadedRaylibPath()
    {
        _ = Raylib.IsWindowReady();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var file = line[at..];
            if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
        }
        return null;
    }

    private static bool SameCode(byte[] elf, ElfSymbols.Symbol s, nint loadBase)
    {
        const int length = 24;
        if (s.FileOffset < 0 || s.FileOffset + length > elf.Length) return false;
        var mapped = new ReadOnlySpan<byte>((void*)(loadBase + (nint)s.Value), length);
        return mapped.SequenceEqual(elf.AsSpan((int)s.FileOffset, length));
    }

    /// <summary>The few ELF64 symbols asked for, from the full symbol table.</summary>
    private static class ElfSymbols
    {
        public readonly record struct Symbol(ulong Value, long FileOffset);

        public static Dictionary<string, Symbol> Find(byte[] f, params string[] names)
        {
            var found = new Dictionary<string, Symbol>(StringComparer.Ordinal);
            if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
            var shoff = (long)U64(f, 0x28);
            int shentsize = U16(f, 0x3A), shnum = U16(f, 0x3C);
            if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > f.Length) return found;
            long Sh(int i, int field) => shoff + (long)i * shentsize + field;
            for (var i = 0; i < shnum; i++)
            {
                if (U32(f, Sh(i, 4)) != 2) continue; // SHT_SYMTAB
                var off = (long)U64(f, Sh(i, 0x18));
                var size = (long)U64(f, Sh(i, 0x20));
                var entsize = (long)U64(f, Sh(i, 0x38));
                var strIndex = (int)U32(f, Sh(i, 0x28));
                if (entsize < 24 || strIndex >= shnum || off + size > f.Length) return found;
                var strOff = (long)U64(f, Sh(strIndex, 0x18));
                for (var e = off; e + 24 <= off + size; e += entsize)
                {
                    var name = Name(f, strOff + U32(f, e));
                    if (Array.IndexOf(names, name) < 0 || found.ContainsKey(name)) continue;
                    var section = U16(f, e + 6);
                    var value = U64(f, e + 8);
                    if (section == 0 || section >= shnum) continue;
                    var secAddr = U64(f, Sh(section, 0x10));
                    var secOff = (long)U64(f, Sh(section, 0x18));
                    found[name] = new Symbol(value, secOff + (long)(value - secAddr));
                }
            }
            return found;
        }

        private static string Name(byte[] f, long at)
        {
            if (at < 0 || at >= f.Length) return "";
            var end = Array.IndexOf(f, (byte)0, (int)at);
            return end < 0 ? "" : Encoding.ASCII.GetString(f, (int)at, end - (int)at);
        }

        private static ushort U16(byte[] f, long at) => BitConverter.ToUInt16(f, (int)at);
        private static uint U32(byte[] f, long at) => BitConverter.ToUInt32(f, (int)at);
        private static ulong U64(byte[] f, long at) => BitConverter.ToUInt64(f, (int)at);
    }
}
