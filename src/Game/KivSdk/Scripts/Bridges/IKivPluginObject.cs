namespace Zeltra.Game;

/// <summary>An object of the ad library, called by method name.</summary>
public interface IKivPluginObject
{
    void Call(string methodName, object?[] args);

    T Call<T>(string methodName, object?[] args);
}
