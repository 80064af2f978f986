namespace Zeltra.Game;

/// <summary>
/// The ad library's plugin class as the bridge reaches it: static calls by method name with an argument
/// array, and objects made by class name. Arguments are texts, boxed 32-bit integers, booleans and doubles,
/// or objects the plugin made.
/// </summary>
public interface IKivSdkPlugin
{
    void CallStatic(string methodName, object?[] args);

    T CallStatic<T>(string methodName, object?[] args);

    IKivPluginObject NewObject(string className, object?[] args);
}
