using System.Runtime.InteropServices;

namespace Zeltra.Engine.Text;

/// <summary>
/// The system's ICU common library (the one .NET's globalisation loads), bound at run time: the bidirectional
/// algorithm's embedding levels and the line-break iterator with its dictionaries for Thai, Lao, Khmer and
/// Burmese. <see cref="Available"/> is false where the library cannot be found (for example with invariant
/// globalisation and no ICU installed); callers then fall back to simpler rules.
/// </summary>
internal static unsafe class Icu
{
    public const byte DefaultLtr = 0xFE;
    private const int BreakLine = 2;
    private const int Done = -1;

    private static readonly object Gate = new();
    private static bool _tried;
    private static bool _available;

    private static delegate* unmanaged<int, int, int*, nint> _bidiOpenSized;
    private static delegate* unmanaged<nint, char*, int, byte, byte*, int*, void> _bidiSetPara;
    private static delegate* unmanaged<nint, int*, byte*> _bidiGetLevels;
    private static delegate* unmanaged<int, byte*, char*, int, int*, nint> _brkOpen;
    private static delegate* unmanaged<nint, char*, int, int*, void> _brkSetText;
    private static delegate* unmanaged<nint, int> _brkFirst;
    private static delegate* unmanaged<nint, int> _brkNext;

    [ThreadStatic] private static nint _bidi;
    [ThreadStatic] private static nint _lineBreaks;

    /// <summary>The ICU version found, 0 when none.</summary>
    public static int Version { get; private set; }

    public static bool Available
    {
        get
        {
            if (DisabledOnThisThread) return false;
            if (!_tried) Load();
            return _available;
        }
    }

    /// <summary>Makes this thread act as if ICU were missing (for tests of the fallback).</summary>
    [ThreadStatic] internal static bool DisabledOnThisThread;

    /// <summary>
    /// Embedding levels of <paramref name="text"/> (one per UTF-16 unit) into <paramref name="levels"/>, each
    /// line-feed separated paragraph at <paramref name="paraLevel"/> (0, 1, or <see cref="DefaultLtr"/> for
    /// the direction of its first strong character). False when ICU is missing or fails.
    /// </summary>
    public static bool GetLevels(ReadOnlySpan<char> text, byte paraLevel, Span<byte> levels)
    {
        if (!Available || text.Length == 0) return false;
        int err = 0;
        if (_bidi == 0) _bidi = _bidiOpenSized(0, 0, &err);
        if (_bidi == 0 || err > 0) return false;
        fixed (char* p = text)
        {
            _bidiSetPara(_bidi, p, text.Length, paraLevel, null, &err);
            if (err > 0) return false;
            var src = _bidiGetLevels(_bidi, &err);
            if (err > 0 || src == null) return false;
            new ReadOnlySpan<byte>(src, text.Length).CopyTo(levels);
        }
        return true;
    }

    /// <summary>
    /// Calls <paramref name="boundary"/> with every line-break opportunity strictly inside
    /// <paramref name="text"/> (offsets in UTF-16 units). False when ICU is missing or fails.
    /// </summary>
    public static bool LineBreaks<TState>(ReadOnlySpan<char> text, ref TState state, BoundaryCallback<TState> boundary)
    {
        if (!Available || text.Length == 0) return false;
        int err = 0;
        fixed (char* p = text)
        {
            if (_lineBreaks == 0)
            {
                byte* locale = stackalloc byte[] { (byte)'t', (byte)'h', 0 };
                _lineBreaks = _brkOpen(BreakLine, locale, p, text.Length, &err);
                if (_lineBreaks == 0 || err > 0) { _lineBreaks = 0; return false; }
            }
            else
            {
                _brkSetText(_lineBreaks, p, text.Length, &err);
                if (err > 0) return false;
            }
            _brkFirst(_lineBreaks);
            for (int b = _brkNext(_lineBreaks); b != Done && b < text.Length; b = _brkNext(_lineBreaks))
                if (b > 0) boundary(ref state, b);
            // The iterator keeps a pointer to the text: point it at an empty one before the text is unpinned.
            char empty = '\0';
            _brkSetText(_lineBreaks, &empty, 0, &err);
        }
        return true;
    }

    public delegate void BoundaryCallback<TState>(ref TState state, int offset);

    private static void Load()
    {
        lock (Gate)
        {
            if (_tried) return;
            try { _available = TryBind(); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                _available = false;
            }
            if (!_available) Log.Warn("Text", "ICU was not found: right-to-left text keeps its logical order and Thai breaks between clusters.");
            _tried = true;
        }
    }

    private static bool TryBind()
    {
        nint lib = 0;
        int version = 0;
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("icu.dll", out lib)) return false;
        }
        else
        {
            var prefix = OperatingSystem.IsMacOS() ? "libicuuc." : "libicuuc.so.";
            var suffix = OperatingSystem.IsMacOS() ? ".dylib" : "";
            for (int v = 99; v >= 50 && lib == 0; v--)
                if (NativeLibrary.TryLoad(prefix + v + suffix, out lib)) version = v;
            if (lib == 0 && !NativeLibrary.TryLoad(OperatingSystem.IsMacOS() ? "libicucore.dylib" : "libicuuc.so", out lib)) return false;
        }
        // Symbols carry the version as a suffix ("ubidi_openSized_72") unless ICU was built without renaming.
        string? tag = NativeLibrary.TryGetExport(lib, "ubidi_openSized", out _) ? "" : null;
        if (tag is null && version > 0 && NativeLibrary.TryGetExport(lib, "ubidi_openSized_" + version, out _)) tag = "_" + version;
        for (int v = 99; tag is null && v >= 50; v--)
            if (NativeLibrary.TryGetExport(lib, "ubidi_openSized_" + v, out _)) { version = v; tag = "_" + v; }
        if (tag is null) return false;
        nint Get(string name) => NativeLibrary.GetExport(lib, name + tag);
        _bidiOpenSized = (delegate* unmanaged<int, int, int*, nint>)Get("ubidi_openSized");
        _bidiSetPara = (delegate* unmanaged<nint, char*, int, byte, byte*, int*, void>)Get("ubidi_setPara");
        _bidiGetLevels = (delegate* unmanaged<nint, int*, byte*>)Get("ubidi_getLevels");
        _brkOpen = (delegate* unmanaged<int, byte*, char*, int, int*, nint>)Get("ubrk_open");
        _brkSetText = (delegate* unmanaged<nint, char*, int, int*, void>)Get("ubrk_setText");
        _brkFirst = (delegate* unmanaged<nint, int>)Get("ubrk_first");
        _brkNext = (delegate* unmanaged<nint, int>)Get("ubrk_next");
        Version = version;
        return true;
    }
}
