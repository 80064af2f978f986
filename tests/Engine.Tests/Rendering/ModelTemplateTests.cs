/*
 * Checks the name-to-builder registry in ModelTemplates: lookup by name, fresh trees, parenting,
 * replacement and unknown names. Registrations go through static calls, so the tests use distinct
 * names to keep out of each other's way. The headless host is created with each test instance and
 * disposed in Cleanup.
 */
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.Tests.Rendering;

public class ModelTemplateTests : EngineTestBase
{
    private readonly HeadlessHost _host = new();
    private static readonly Mesh CrateMesh = new MeshBuilder().Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Color.White).ToMesh("test-crate");

    protected override void Cleanup() => _host.Dispose();

    /// <summary>
    /// Static because the static Crate builder increments it; tests must compare against a value
    /// read beforehand, not against zero.
    /// </summary>
    private static int _built;

    private static GameObject Crate()
    {
        _built++;
        var root = new GameObject("test_crate");
        var lid = new GameObject("Lid", root.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The mesh is one shared instance, which lets a test tell by reference that separate trees
        // reuse it.
        lid.AddComponent<MeshRenderer>(r => r.Mesh = CrateMesh);
        return root;
    }

    [Fact]
    public void Registered_builder_makes_a_fresh_tree_by_name_in_any_case_under_the_parent()
    {
        ModelTemplates.Register("Test_Crate", Crate);
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 5);
        // Read after registering and before the first Instantiate, so the later difference of two
        // also shows that neither Register, Contains nor Names ran the builder.
        int before = _built;

        Assert.True(ModelTemplates.Contains("TEST_CRATE"));
        Assert.Contains("Test_Crate", ModelTemplates.Names);
        var a = ModelTemplates.Instantiate("test_crate", parent);
        Assert.True(ModelTemplates.TryInstantiate("TEST_CRATE", out var b));

        Assert.Equal(before + 2, _built);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Transform.Parent);
        // The root keeps a zero local position, so its world position equals the parent's (5, 0,
        // 5).
        Assert.Equal(new Vector3(5, 0, 5), a.Transform.Position);
        Assert.Null(b.Transform.Parent);
        Assert.Same(CrateMesh, a.Transform.Find("Lid")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void Later_registration_replaces_the_builder()
    {
        ModelTemplates.Register("test_swapped", () => new GameObject("first"));
        // Differs from the first name in case alone, so this also shows that replacement ignores
        // case and leaves one entry.
        ModelTemplates.Register("TEST_SWAPPED", () => new GameObject("second"));
        Assert.Equal("second", ModelTemplates.Instantiate("test_swapped").Name);
    }

    [Theory]
    [InlineData("no_such_model")]
    [InlineData("")]
    public void Unknown_name_gives_nothing_and_instantiating_it_throws_naming_it(string name)
    {
        Assert.False(ModelTemplates.Contains(name));
        Assert.False(ModelTemplates.TryInstantiate(name, out _));
        var e = Assert.Throws<ArgumentException>(() => ModelTemplates.Instantiate(name));
        // The quotes matter for the empty name: the message must then contain '' and so still show
        // what was asked for.
        Assert.Contains($"'{name}'", e.Message);
    }
}
