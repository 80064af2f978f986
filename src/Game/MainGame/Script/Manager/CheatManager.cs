using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The registry of developer actions: buttons, input groups, info buttons and live value lines, each kept
/// under the run-time type of its owner in the order the owners first registered. Registrations are taken in
/// every build; the floating button ("btncheat") and the forwarding of error lines start with <see cref="Init"/>
/// in a test build only.
/// </summary>
public class CheatManager : Singleton<CheatManager>, IDisposable
{
    private const string Tag = "Cheat";

    /// <summary>The template of the floating button.</summary>
    public const string ButtonTemplate = "btncheat";

    /// <summary>The floating button sorts above every panel layer.</summary>
    public const UILevel ButtonLevel = UILevel.CanvasPanel;

    /// <summary>A developer button: its label and its action.</summary>
    public class CheatAction
    {
        public string Name = string.Empty;
        public Action? Call;
    }

    /// <summary>A developer input field with its button: the action gets the typed text.</summary>
    public class CheatInputAction
    {
        public string Name = string.Empty;
        public Func<string, object?>? Call;
    }

    /// <summary>A button that writes into the developer panel's info text.</summary>
    public class CheatInfoAction
    {
        public string Name = string.Empty;
        public Action<TextBase>? Call;
    }

    /// <summary>A live value line beside the floating button: "prefix:value", read once a second.</summary>
    public class CheatText
    {
        public string Prefix = string.Empty;
        public Func<string>? infoCall;
    }

    // Owner types in the order they first registered; unregistering empties a list and keeps its place.
    private readonly OrderedDictionary<Type, List<CheatAction>> _actionDictionary = new(15);
    private readonly OrderedDictionary<Type, List<CheatInputAction>> _inputActionDictionary = new(6);
    private readonly OrderedDictionary<Type, List<CheatText>> _cheatTextDictionary = new(5);
    private readonly OrderedDictionary<Type, List<CheatInfoAction>> _cheatInfoDictionary = new(3);
    private readonly List<CheatText> _cheatTextBuffer = new(4);
    private ResLoader? _loader;
    private bool _logHooked;

    /// <summary>The floating button once made, else null.</summary>
    public RectTransform? CheatTrans { get; private set; }

    /// <summary>Whether the floating button is on screen.</summary>
    public bool IsShowing => CheatTrans is { IsDestroyed: false };

    /// <summary>Starts the tools in a test build (the start-up, and the about popup's hidden entry); a product build gets nothing.</summary>
    public void Init()
    {
        if (TestManager.Instance is not { product: false }) return;
        ShowCheat();
    }

    /// <summary>Makes the floating button on the UI root (once) and hooks the log (once).</summary>
    public void ShowCheat()
    {
        if (IsShowing) return;
        _loader ??= ResLoader.Allocate();
        var go = _loader.Instantiate(ButtonTemplate);
        if (go?.Transform is not RectTransform rt)
        {
            Log.Error(Tag, $"the template {ButtonTemplate} is missing; no developer button");
            return;
        }
        UIKit.AddOnRoot(rt, (int)ButtonLevel);
        rt.LocalScale = System.Numerics.Vector3.One;
        rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0.5f);
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        CheatTrans = rt;
        Log.LineWritten -= OnLogLine;
        Log.LineWritten += OnLogLine;
        _logHooked = true;
        VeskLog.StaticLog(Tag, "developer tools on");
    }

    // The engine's log carries a tag instead of a stack trace; the tag is the second line.
    private void OnLogLine(LogLevel level, string tag, string message)
    {
        if (!MainThreadDispatcher.Instance.IsMainThread) return;
        ReciveLog(message, "[" + tag + "]", level switch
        {
            LogLevel.Error => CheatLogType.Error,
            LogLevel.Warning => CheatLogType.Warning,
            _ => CheatLogType.Log,
        });
    }

    /// <summary>
    /// The log hook: a line starting with '|' goes to the button as a tip whatever its kind; errors, failed
    /// assertions and exceptions go as themselves; everything else, and an empty line, is dropped.
    /// </summary>
    public void ReciveLog(string message, string stackTrace, CheatLogType type)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (message[0] == '|') type = CheatLogType.Tip;
        else if (type is not (CheatLogType.Error or CheatLogType.Assert or CheatLogType.Exception)) return;
        EventBus.Send(new CheatErrorLog { log = StringUtil.Format("{0}\n{1}", message, stackTrace), Type = type });
    }

    public void Dispose()
    {
        if (_logHooked) Log.LineWritten -= OnLogLine;
        _logHooked = false;
        GC.SuppressFinalize(this);
    }

    /// <summary>The number typed into an input action; text that is not a whole number counts as 0.</summary>
    public static int ReadNumber(string? text) =>
        int.TryParse(text?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Logs what a developer action changed.</summary>
    public static void Report(string label, string change) => Log.Info(Tag, label + ": " + change);

    // Registration --------------------------------------------------------------------------------------

    public void RegisterCheatButton(Type owner, string name, Action? call) => ListOf(_actionDictionary, owner).Add(new CheatAction { Name = name, Call = call });

    public void UnRegisterCheatButton(Type owner) => Empty(_actionDictionary, owner);

    public void RegisterInputGroup(Type owner, string name, Func<string, object?>? call) =>
        ListOf(_inputActionDictionary, owner).Add(new CheatInputAction { Name = name, Call = call });

    public void UnRegisterCheatInputGroup(Type owner) => Empty(_inputActionDictionary, owner);

    public void RegisterCheatInfoButton(Type owner, string name, Action<TextBase>? call) =>
        ListOf(_cheatInfoDictionary, owner).Add(new CheatInfoAction { Name = name, Call = call });

    public void UnregisterCheatInfoButton(Type owner) => Empty(_cheatInfoDictionary, owner);

    /// <summary>Adds a live line under its owner and to the list of all lines, and tells the button.</summary>
    public void RegisterCheatText(Type owner, string prefix, Func<string>? infoCall)
    {
        var line = new CheatText { Prefix = prefix, infoCall = infoCall };
        ListOf(_cheatTextDictionary, owner).Add(line);
        _cheatTextBuffer.Add(line);
        EventBus.Send(new CheatTextSync());
    }

    /// <summary>Drops the owner's live lines; the button hides them at its next refresh.</summary>
    public void UnRegisterCheatText(Type owner)
    {
        if (!_cheatTextDictionary.TryGetValue(owner, out var list)) return;
        foreach (var line in list) _cheatTextBuffer.Remove(line);
        list.Clear();
        list.TrimExcess();
    }

    public OrderedDictionary<Type, List<CheatAction>> GetActionDictionary() => _actionDictionary;

    public OrderedDictionary<Type, List<CheatInputAction>> GetInputActionDictionary() => _inputActionDictionary;

    public OrderedDictionary<Type, List<CheatInfoAction>> GetCheatInfoDictionary() => _cheatInfoDictionary;

    /// <summary>The live lines by owner.</summary>
    public OrderedDictionary<Type, List<CheatText>> GetInputTextDictionary() => _cheatTextDictionary;

    /// <summary>Every live line of every owner, in registration order.</summary>
    public List<CheatText> GetAllCheatText() => _cheatTextBuffer;

    private static List<T> ListOf<T>(OrderedDictionary<Type, List<T>> map, Type owner)
    {
        if (!map.TryGetValue(owner, out var list))
        {
            list = new List<T>();
            map.Add(owner, list);
        }
        return list;
    }

    private static void Empty<T>(OrderedDictionary<Type, List<T>> map, Type owner)
    {
        if (!map.TryGetValue(owner, out var list)) return;
        list.Clear();
        list.TrimExcess();
    }
}
