using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Platform;

/// <summary>
/// Picks a picture for the gallery call: a file dropped on the window, or a path typed at a prompt on the
/// terminal. The answer goes back as the native message "SelectImage" to the helper's receiver.
/// </summary>
public sealed class PicturePicker
{
    private const string Tag = "Desktop";
    private int _pending;

    /// <summary>Where the prompt reads from; null when there is no interactive terminal.</summary>
    internal Func<TextReader?> PromptInput { get; set; } = () => Console.IsInputRedirected ? null : Console.In;

    /// <summary>What the player is told on the screen when a pick starts.</summary>
    public const string Hint = "Drop a picture on the window to attach it";

    public bool IsPicking => Volatile.Read(ref _pending) == 1;

    /// <summary>Starts a pick: the next dropped file or the prompt's answer is taken; the screen says how.</summary>
    public void Begin()
    {
        ToastManager.Instance.ShowToast(Hint);
        if (Interlocked.Exchange(ref _pending, 1) == 1) return;
        Log.Info(Tag, "pick a picture: drop a file on the window or type its path at the terminal");
        var input = PromptInput();
        if (input is null) return;
        var thread = new Thread(() => Prompt(input)) { IsBackground = true, Name = "picture-prompt" };
        thread.Start();
    }

    private void Prompt(TextReader input)
    {
        Console.Write("Picture to attach (path, empty to cancel): ");
        string? line;
        try { line = input.ReadLine(); }
        catch (IOException) { line = null; }
        if (string.IsNullOrWhiteSpace(line))
        {
            Interlocked.Exchange(ref _pending, 0);
            return;
        }
        Offer(line.Trim().Trim('"'));
    }

    /// <summary>Answers a running pick with the file at <paramref name="path"/>; ignored when no pick runs or the file is missing.</summary>
    public void Offer(string path)
    {
        if (!IsPicking) return;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error(Tag, "picture path unusable: " + e.Message);
            return;
        }
        if (!File.Exists(full))
        {
            Log.Error(Tag, "no picture file at " + full);
            return;
        }
        if (Interlocked.Exchange(ref _pending, 0) == 0) return;
        NativeMessages.Send(UnityNativeInterface.ObjectName, nameof(UnityNativeInterface.SelectImage), full);
    }
}
