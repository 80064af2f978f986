namespace Zeltra.Game.Tests.Fixtures;

/// <summary>
/// The ad library's plugin for tests: every call is recorded with its argument array (an object's calls
/// under "ClassName.method"), and answers come from <see cref="Answers"/> (a value, or a function of the
/// arguments); without one a remote read answers its default and anything else the type's default.
/// </summary>
internal sealed class RecordingKivPlugin : IKivSdkPlugin
{
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public readonly Dictionary<string, object?> Answers = new();

    /// <summary>The method names called, in order.</summary>
    public List<string> Methods => Calls.Select(c => c.Method).ToList();

    /// <summary>The argument arrays of every call of <paramref name="method"/>.</summary>
    public List<object?[]> ArgsOf(string method) => Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();

    public int Count(string method) => Calls.Count(c => c.Method == method);

    public void CallStatic(string methodName, object?[] args) => Calls.Add((methodName, args));

    public T CallStatic<T>(string methodName, object?[] args)
    {
        Calls.Add((methodName, args));
        return Answer<T>(methodName, args);
    }

    public IKivPluginObject NewObject(string className, object?[] args)
    {
        Calls.Add(("new " + className, args));
        return new RecordedObject(this, className);
    }

    private T Answer<T>(string method, object?[] args)
    {
        if (Answers.TryGetValue(method, out var answer))
            return (T)(answer is Func<object?[], object?> f ? f(args) : answer)!;
        if (method.StartsWith("getRc", StringComparison.Ordinal)) return (T)args[1]!;
        return default!;
    }

    private sealed class RecordedObject(RecordingKivPlugin plugin, string className) : IKivPluginObject
    {
        public void Call(string methodName, object?[] args) => plugin.Calls.Add((className + "." + methodName, args));

        public T Call<T>(string methodName, object?[] args)
        {
            plugin.Calls.Add((className + "." + methodName, args));
            if (typeof(T) == typeof(IKivPluginObject)) return (T)(object)(methodName == "build" ? new RecordedObject(plugin, className + "#built") : this);
            return default!;
        }
    }
}
