using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Raylib_cs.Raylib;

namespace Zeltra.Engine.RaylibBackend.Hosting;

/// <summary>
/// Mouse button presses and releases in the order they happened. Raylib keeps only each button's state at
/// the end of a poll, so a press and its release inside one poll (a quick tap on a touchpad, a click during
/// a slow frame) leave no trace in its queries. GLFW reports every press and release to the window's button
/// callback; where that callback can be reached, each one is recorded as it arrives (with the pointer where
/// it happened) and raylib's own callback still runs after it. Raylib links GLFW in without exporting it:
/// on Linux the library's symbol table names GLFW's setter, checked against an exported function before it
/// is called. Elsewhere (or if the check fails) the state queries stand in, as before.
/// </summary>
internal static unsafe class PointerButtons
{
    private const int GlfwRelease = 0, GlfwPress = 1;
    private const int Buttons = 3;

    private readonly record struct Transition(int Button, bool Down, Vector2 Raw);

    private static readonly List<Transition> Pending = new(8);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>True when every transition is recorded by the callback.</summary>
    public static bool Recording { get; private set; }

    /// <summary>Looks for GLFW's setter in the loaded raylib (it reads the library's file) on a worker, so a window can open meanwhile.</summary>
    public static Task<nint> FindSetterAsync() => Task.Run(FindGlfwSetter);

    /// <summary>
    /// Hooks the open window's button callback once, with the setter <paramref name="found"/> looked for (found
    /// here when not given); false (state queries) where that cannot be done.
    /// </summary>
    public static bool Install(Task<nint>? found = null)
    {
        if (Recording) return true;
        Pending.Clear();
        try
        {
            var setter = found is null ? FindGlfwSetter() : found.GetAwaiter().GetResult();
            if (setter == 0) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
            _raylibCallback = set((nint)GetWindowHandle(), &OnButton);
            Recording = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FileRefusedException or FormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Window", $"mouse buttons read once per frame ({e.Message})");
        }
        return Recording;
    }

    /// <summary>The window is gone: back to the state queries until the next window hooks again.</summary>
    public static void Uninstall()
    {
        Recording = false;
        _raylibCallback = null;
        Pending.Clear();
    }

    /// <summary>
    /// Queues this poll's presses and releases as engine events, in order; <paramref name="height"/> flips
    /// raylib's y (top down) to the engine's (bottom up).
    /// </summary>
    public static void Drain(int height, Vector2 pointer)
    {
        if (!Recording)
        {
            for (int b = 0; b < Buttons; b++)
            {
                if (IsMouseButtonPressed((Raylib_cs.MouseButton)b)) Input.Enqueue(new InputEvent(InputEventType.PointerDown, pointer, b));
                if (IsMouseButtonReleased((Raylib_cs.MouseButton)b)) Input.Enqueue(new InputEvent(InputEventType.PointerUp, pointer, b));
            }
            return;
        }
        foreach (var t in Pending)
        {
            var at = new Vector2(t.Raw.X, height - t.Raw.Y);
            Input.Enqueue(new InputEvent(t.Down ? InputEventType.PointerDown : InputEventType.PointerUp, at, t.Button));
        }
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib's callback first: it moves its own state, and never sees an exception from here.
        if (_raylibCallback is not null) _raylibCallback(window, button, action, mods);
        try
        {
            if (button is >= 0 and < Buttons && action is GlfwPress or GlfwRelease && Pending.Count < 256)
                Pending.Add(new Transition(button, action == GlfwPress, GetMousePosition()));
        }
        catch (Exception e)
        {
            Log.Exception("Window", e, "mouse button callback");
        }
    }

    // The address of glfwSetMouseButtonCallback inside the loaded raylib, or 0 when it cannot be told for sure.
    private static nint FindGlfwSetter()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var (path, start) = LoadedRaylib();
        if (path is null) return 0;
        var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", nameof(GetWindowHandle));
        if (symbols.Length != 2 || symbols[0] == 0 || symbols[1] == 0) return 0;
        // The exported function must sit where the table says: then the table fits the loaded copy.
        var lib = NativeLibrary.Load(path);
        try
        {
            if (NativeLibrary.GetExport(lib, nameof(GetWindowHandle)) != start + (nint)symbols[1]) return 0;
        }
        finally { NativeLibrary.Free(lib); }
        return start + (nint)symbols[0];
    }

    // The file and load address (its mapping at file offset 0) of the raylib this process runs.
    private static (string? Path, nint Start) LoadedRaylib()
    {
        foreach (var line in SafeFile.ReadAllText("/proc/self/maps", 16 << 20).Split('\n'))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith("libraylib.so", StringComparison.Ordinal)) continue;
            if (parts[2].Trim('0').Length != 0) continue;
            var start = parts[0][..parts[0].IndexOf('-')];
            return (parts[5].Trim(), (nint)Convert.ToInt64(start, 16));
        }
        return (null, 0);
    }

    /// <summary>
    /// The values of named symbols in a 64-bit little-endian ELF file's symbol table (0 when absent). Only the
    /// header, the section table and the symbol tables with their names are read, not the whole library.
    /// </summary>
    internal static class ElfSymbols
    {
        public static ulong[] Read(string path, params string[] names)
        {
            using var stream = SafeFile.OpenRead(path, 256 << 20);
            long length = stream.Length;
            var head = ReadAt(stream, length, 0, 64);
            if (head[0] != 0x7f || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1)
                throw new FormatException($"{path} is not a 64-bit little-endian ELF file");
            long shoff = (long)U64(head, 0x28);
            int shentsize = U16(head, 0x3A), shnum = U16(head, 0x3C);
            if (shentsize < 64) throw new FormatException($"{path}: section headers of {shentsize} bytes");
            var sections = ReadAt(stream, length, shoff, (long)shnum * shentsize);
            var found = new ulong[names.Length];
            var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
            for (int i = 0; i < shnum; i++)
            {
                var sh = sections.AsSpan(i * shentsize, 64);
                if (U32(sh, 4) != 2) continue; // SHT_SYMTAB
                long symOff = (long)U64(sh, 24), symSize = (long)U64(sh, 32), entSize = (long)U64(sh, 56);
                uint link = U32(sh, 40);
                if (link >= shnum) throw new FormatException("ELF offset out of the file");
                var strSh = sections.AsSpan((int)link * shentsize, 64);
                if (entSize < 24) throw new FormatException($"{path}: symbol entries of {entSize} bytes");
                var symbols = ReadAt(stream, length, symOff, symSize);
                var strings = ReadAt(stream, length, (long)U64(strSh, 24), (long)U64(strSh, 32));
                for (long s = 0; s + entSize <= symSize; s += entSize)
                {
                    var sym = symbols.AsSpan((int)s, 24);
                    int nameAt = (int)U32(sym, 0);
                    if (nameAt <= 0 || nameAt >= strings.Length) continue;
                    var rest = strings.AsSpan(nameAt);
                    int end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    var name = rest[..end];
                    for (int n = 0; n < names.Length; n++)
                        if (found[n] == 0 && name.SequenceEqual(wanted[n])) found[n] = U64(sym, 8);
                }
            }
            return found;
        }

        // The bytes at [at, at + count) of the file, which must lie inside it.
        private static byte[] ReadAt(FileStream stream, long fileLength, long at, long count)
        {
            if (at < 0 || count < 0 || count > int.MaxValue || at > fileLength - count) throw new FormatException("ELF offset out of the file");
            var bytes = new byte[count];
            stream.Position = at;
            stream.ReadExactly(bytes);
            return bytes;
        }

        private static ushort U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
        private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
        private static ulong U64(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
    }
}
