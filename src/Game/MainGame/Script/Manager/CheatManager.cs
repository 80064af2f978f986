using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The developer tools: active only when the build is not the product build.</summary>
public class CheatManager : Singleton<CheatManager>
{
    /// <summary>Whether the developer tools are available in this run.</summary>
    public bool IsEnable { get; private set; }

    public void Init()
    {
        var switches = TestManager.Instance;
        IsEnable = switches is not null && !switches.product;
        if (IsEnable) VeskLog.StaticLog("Cheat", "developer tools on (their panels come with the tools)");
    }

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

    // Owner types in the order they first registered; unregistering empties a list and keeps its place.
    private readonly OrderedDictionary<Type, List<CheatAction>> _actionDictionary = new(15);
    private readonly OrderedDictionary<Type, List<CheatInputAction>> _inputActionDictionary = new(6);

    public void RegisterCheatButton(Type owner, string name, Action? call) => ListOf(_actionDictionary, owner).Add(new CheatAction { Name = name, Call = call });

    public void UnRegisterCheatButton(Type owner)
    {
        if (_actionDictionary.TryGetValue(owner, out var list)) list.Clear();
    }

    public void RegisterInputGroup(Type owner, string name, Func<string, object?>? call) =>
        ListOf(_inputActionDictionary, owner).Add(new CheatInputAction { Name = name, Call = call });

    public void UnRegisterCheatInputGroup(Type owner)
    {
        if (_inputActionDictionary.TryGetValue(owner, out var list)) list.Clear();
    }

    public OrderedDictionary<Type, List<CheatAction>> GetActionDictionary() => _actionDictionary;

    public OrderedDictionary<Type, List<CheatInputAction>> GetInputActionDictionary() => _inputActionDictionary;

    private static List<T> ListOf<T>(OrderedDictionary<Type, List<T>> map, Type owner)
    {
        if (!map.TryGetValue(owner, out var list))
        {
            list = new List<T>();
            map.Add(owner, list);
        }
        return list;
    }
}
