/*
 * Hands each registration to the one CheatManager with the owner's type in place of the owner, so
 * the manager cannot tell two instances of a class apart by that argument. An object of a subclass
 * goes in under the subclass, even when base-class code makes the call. Each kind of entry has its
 * own unregister method.
 */
namespace Zeltra.Game.Manager;

/// <summary>Registration of developer actions under the run-time type of their owner.</summary>
public static class UIExtension
{
    /// <summary>
    /// A null owner throws at GetType(), although the extension-call syntax itself accepts null.
    /// </summary>
    public static void RegisterCheatButton(this object owner, string name, Action? call) =>
        CheatManager.Instance.RegisterCheatButton(owner.GetType(), name, call);

    /// <summary>
    /// Only the type is passed, so a caller cannot single out one button by name.
    /// </summary>
    public static void UnregisterCheatButton(this object owner) => CheatManager.Instance.UnRegisterCheatButton(owner.GetType());

    public static void RegisterCheatInputGroup(this object owner, string name, Func<string, object?>? call) =>
        CheatManager.Instance.RegisterInputGroup(owner.GetType(), name, call);

    public static void UnregisterCheatInputGroup(this object owner) => CheatManager.Instance.UnRegisterCheatInputGroup(owner.GetType());

    public static void RegisterCheatInfoButton(this object owner, string name, Action<TextBase>? call) =>
        CheatManager.Instance.RegisterCheatInfoButton(owner.GetType(), name, call);

    public static void UnregisterCheatInfoButton(this object owner) => CheatManager.Instance.UnregisterCheatInfoButton(owner.GetType());

    /// <summary>
    /// The delegate is passed on without being invoked here.
    /// </summary>
    public static void RegisterCheatText(this object owner, string prefix, Func<string>? infoCall) =>
        CheatManager.Instance.RegisterCheatText(owner.GetType(), prefix, infoCall);

    public static void UnRegisterCheatText(this object owner) => CheatManager.Instance.UnRegisterCheatText(owner.GetType());
}
