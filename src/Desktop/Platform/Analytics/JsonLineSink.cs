/*
 * Builds each log line in one reused buffer under a lock, then appends the finished bytes to a
 * file on another path. Line takes the lock and starts the object, the caller fills it through the
 * scope's writer, and disposing the scope closes the object, copies it and hands it to the owner's
 * queue. Append takes such a line and opens, rotates or reopens the file as needed. The lock
 * guards the buffer and the writer, not the stream and its byte count, which belong to the writer
 * thread.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Desktop.Platform.Analytics;

/// <summary>
/// The JSON-line file of one service. <see cref="Line"/> starts a line (an object with "time" and "call");
/// ending the scope queues it for the sinks' writer. Lines may be made from any thread.
/// </summary>
public sealed class JsonLineSink
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly AnalyticsSinks _owner;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Utf8JsonWriter _writer;
    private FileStream? _stream;
    /// <summary>
    /// Length of the current file: OpenStream sets it from the file itself, so lines of earlier
    /// runs count towards the limit, and Append adds to it.
    /// </summary>
    private long _bytes;

    internal JsonLineSink(AnalyticsSinks owner, string service, string path)
    {
        _owner = owner;
        Service = service;
        FilePath = path;
        _writer = new Utf8JsonWriter(_buffer, WriterOptions);
    }

    public string Service { get; }

    public string FilePath { get; }

    /// <summary>Starts a line of <paramref name="call"/>; add its fields to the scope's writer, then dispose it.</summary>
    public LineScope Line(string call)
    {
        // The lock stays held until the scope is disposed, so dispose it on the same thread and
        // finish it before starting another line: the lock lets its own thread in again, and the
        // resets below would discard the half-made line.
        Monitor.Enter(_gate);
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("time", Clock.Provider.GetLocalNow());
        _writer.WriteString("call", call);
        return new LineScope(this);
    }

    /// <summary>One line being written; disposing it queues the line.</summary>
    public readonly struct LineScope : IDisposable
    {
        private readonly JsonLineSink _sink;

        internal LineScope(JsonLineSink sink) => _sink = sink;

        public Utf8JsonWriter Writer => _sink._writer;

        public void Dispose() => _sink.EndLine();
    }

    private void EndLine()
    {
        try
        {
            _writer.WriteEndObject();
            _writer.Flush();
            // The line needs its own array because the next line overwrites the buffer. The extra
            // byte is for the line break: 40 bytes of JSON give an array of 41.
            var line = new byte[_buffer.WrittenCount + 1];
            _buffer.WrittenSpan.CopyTo(line);
            line[^1] = (byte)'\n';
            _owner.Enqueue(this, line);
        }
        finally
        {
            // Runs even when closing the object throws, as otherwise every other thread would
            // block in Line.
            Monitor.Exit(_gate);
        }
    }

    /// <summary>Writes a value as JSON: numbers, texts, bools, enum names, dictionaries as objects, lists as arrays, anything else as its invariant text.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // The order of the cases matters: a string is also a sequence, and a dictionary is also a
        // list of pairs, so both must be matched before the general list case. Nested values
        // recurse.
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            // The JSON writer throws on NaN and infinity, so these skip the number cases and end
            // as text in the default case.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: w.WriteNumberValue(u); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case DateTime t: w.WriteStringValue(t); break;
            case DateTimeOffset o: w.WriteStringValue(o); break;
            case IDictionary dictionary:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    w.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value);
                }
                w.WriteEndObject();
                break;
            // Catches pair sequences that are not an IDictionary, such as some read-only
            // dictionaries, which would otherwise become arrays.
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                WriteObject(w, pairs);
                break;
            case IEnumerable<KeyValuePair<string, string>> texts:
                w.WriteStartObject();
                foreach (var (k, v) in texts) w.WriteString(k, v);
                w.WriteEndObject();
                break;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>Writes name-value pairs as one JSON object.</summary>
    public static void WriteObject(Utf8JsonWriter w, IEnumerable<KeyValuePair<string, object?>>? pairs)
    {
        w.WriteStartObject();
        if (pairs is not null)
            foreach (var (k, v) in pairs)
            {
                w.WritePropertyName(k);
                WriteValue(w, v);
            }
        w.WriteEndObject();
    }

    // The writer thread's side -----------------------------------------------------------------------

    internal void Append(byte[] line)
    {
        try
        {
            _stream ??= OpenStream();
            // With a limit of 1000 and 900 bytes in the file, a line of 100 still fits and one of
            // 101 rotates first. An empty file never rotates, so a line longer than the limit is
            // still written.
            if (_bytes > 0 && _bytes + line.Length > _owner.MaxFileBytes) Rotate();
            _stream.Write(line);
            _bytes += line.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failed line is dropped, but closing clears the stream, so the next line tries to
            // open the file again.
            Close();
            AnalyticsSinks.ReportOnMainThread($"{FilePath}: a line was not written ({e.GetType().Name}: {e.Message})");
        }
    }

    private FileStream OpenStream()
    {
        // A folder or FIFO in the file's place would fail or block every write: keep it aside.
        if (SafeFile.KindOf(FilePath) is FileKind.Directory or FileKind.Other)
        {
            var kept = AtomicFile.MoveAside(FilePath);
            AnalyticsSinks.ReportOnMainThread($"{FilePath} is not a regular file; kept as {kept}");
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        // The mode applies only when the file is created, giving access to its owner alone;
        // setting it is not supported on Windows.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(FilePath, options);
        _bytes = stream.Length;
        return stream;
    }

    private void Rotate()
    {
        // The file must be closed before the move, which Windows refuses while this handle is
        // open. Overwriting keeps just one rotated file, and reopening resets the byte count.
        Close();
        File.Move(FilePath, FilePath + AnalyticsSinks.RotatedSuffix, overwrite: true);
        _stream = OpenStream();
    }

    internal void FlushStream()
    {
        try { _stream?.Flush(); }
        catch (IOException) { Close(); }
    }

    internal void Close()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        // Cleared even when disposing fails, so that Append opens a new stream.
        _stream = null;
    }
}
