/*
 * Keeps the list that the contact step walks and hooks that step into the engine loop when a
 * collider is added; a runtime reset empties the list together with the contact state.
 */
namespace Zeltra.Engine.Collision;

/// <summary>Every live collider in creation order; the contact step and the queries read it.</summary>
internal static class ColliderRegistry
{
    internal const string SystemKey = "physics.contacts";

    private static readonly List<Collider> Items = new(256);
    private static int _nextOrder;

    static ColliderRegistry() => Runtime.Resetting += Reset;

    public static List<Collider> All => Items;

    public static int Add(Collider c)
    {
        Items.Add(c);
        if (!EngineLoop.Has(SystemKey)) EngineLoop.Ensure(SystemKey, FramePhase.Contacts, 0, ContactSystem.Step);
        return ++_nextOrder;
    }

    public static void Remove(Collider c) => Items.Remove(c);

    /// <summary>
    /// _nextOrder keeps counting across resets, so new colliders do not repeat earlier orders.
    /// </summary>
    private static void Reset()
    {
        Items.Clear();
        ContactSystem.Clear();
    }
}
