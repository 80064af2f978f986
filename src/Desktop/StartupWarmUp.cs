using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zeltra.Engine;

namespace Zeltra.Desktop;

/// <summary>
/// Runs, on a worker while the window opens, the library code that the first frame would otherwise compile
/// or set up on its own thread: the JSON writer's escaping with both encoders the program uses, date, GUID and
/// number formatting, the regular-expression parser and quaternion rotations (code a ReadyToRun image leaves
/// to the JIT or to its first call). Everything it makes is thrown away; it touches no state of the game.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start() => Task.Run(static () =>
    {
        try { Run(); }
        catch (Exception e) { Log.Warn("Desktop", "start-up warm-up stopped early: " + e.GetType().Name + ": " + e.Message); }
    });

    internal static void Run()
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        foreach (var encoder in new[] { JavaScriptEncoder.Default, JavaScriptEncoder.UnsafeRelaxedJsonEscaping })
        {
            // One document at a time: the parse below reads exactly one.
            buffer.ResetWrittenCount();
            using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = encoder });
            w.WriteStartObject();
            w.WriteString("time", DateTimeOffset.Now);
            w.WriteString("date", DateTime.Now);
            w.WriteString("text", "warm \"up\" \u00e9 <b>");
            w.WriteNumber("n", 1.5);
            w.WriteNumber("i", 42L);
            w.WriteBoolean("b", true);
            w.WriteEndObject();
        }
        using (var doc = JsonDocument.Parse(buffer.WrittenMemory))
            _ = doc.RootElement.GetProperty("text").GetString();
        _ = Guid.NewGuid().ToString("D");
        _ = Guid.NewGuid().ToString("N");
        _ = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        _ = new Regex(@"\{\d+(?:[,:][^}]*)?\}|</?[a-z]+>", RegexOptions.CultureInvariant).IsMatch("a {0} <b>");
        _ = "a,b;c".AsSpan().IndexOfAny(",;");
        _ = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f));
    }
}
