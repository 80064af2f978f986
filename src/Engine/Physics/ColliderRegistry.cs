namespace Zeltra.Engine;

/// <summary>Every live collider in creation order; the contact step and the queries read it.</summary>
internal static class ColliderRegistry
{
    internal const string SystemKey = "Zeltra.Physics.Contacts";

    private static readonly List<Collider> Items = new(256);
    private static int _nextOrder;

    static ColliderRegistry() => Runtime.Resetting += Reset;

    public static List<Collider> All => Items;

    /// <summary>Bumped when the list changes, so the contact step can rebuild its slots.</summary>
    public static int Version { get; private set; }

    public static int Add(Collider c)
    {
        Items.Add(c);
        Version++;
        if (!EngineLoop.Has(SystemKey)) EngineLoop.Ensure(SystemKey, FramePhase.Contacts, 0, ContactSystem.Step);
        return ++_nextOrder;
    }

    public static void Remove(Collider c)
    {
        if (Items.Remove(c)) Version++;
    }

    private static void Reset()
    {
        Items.Clear();
        Version++;
        ContactSystem.Clear();
    }
}
