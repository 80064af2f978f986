using Zeltra.Game;

namespace Zeltra.Desktop.Platform.Ads;

/// <summary>
/// An object the simulated library makes by class name: a Bundle keeps what is put in it, the token builder
/// keeps the tokens and builds itself.
/// </summary>
internal sealed class PluginObject : IKivPluginObject
{
    public PluginObject(string className) => ClassName = className;

    public string ClassName { get; }

    /// <summary>What was put or set, by key or method name, in call order.</summary>
    public List<KeyValuePair<string, object?>> Values { get; } = new();

    public void Call(string methodName, object?[] args) => Put(methodName, args);

    public T Call<T>(string methodName, object?[] args)
    {
        Put(methodName, args);
        return this is T self ? self : default!;
    }

    private void Put(string methodName, object?[] args)
    {
        if (methodName.StartsWith("put", StringComparison.Ordinal) && args.Length == 2) Values.Add(new(args[0] as string ?? "", args[1]));
        else if (args.Length == 1) Values.Add(new(methodName, args[0]));
    }
}
