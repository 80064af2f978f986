/*
 * Checks the extension methods that find, move and turn scene objects. One test builds a
 * three-level tree and looks up children and components in it, including lookups that must fail.
 * The other reparents an object and reads its transform back.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Extensions;

public sealed class SceneObjectExtensionTests : GameTestBase
{
    /// <summary>
    /// Found by its class name as a string, so renaming it means changing the "Marker" literals
    /// too.
    /// </summary>
    private sealed class Marker : Behaviour { }

    [Fact]
    public void Children_are_found_by_name_or_path_and_components_by_type_name()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", a.Transform);
        var marker = b.AddComponent<Marker>();

        Assert.Same(a, root.GetChildByName("a"));
        Assert.Same(b, root.GetChildByName("a/b"));
        // A bare name matches direct children only; b is a grandchild and needs the path "a/b".
        Assert.Null(root.GetChildByName("b"));
        Assert.Same(root, a.GetParent());
        Assert.Null(root.GetParent());

        Assert.Same(marker, root.GetComponentByChildPath("a/b", "Marker"));
        // Both failing lookups return null but log different errors: one for a path that leads
        // nowhere, one for an object without the component.
        Assert.Null(root.GetComponentByChildPath("a/x", "Marker"));
        ExpectError("childPath Error ! ----a/x");
        Assert.Null(root.GetComponentByChildPath("a", "Marker"));
        ExpectError(new Regex("^getComponentByChildPath Error!!： 对象：.*  组件：Marker$"));
    }

    [Fact]
    public void Reparenting_keeps_local_values_and_rotations_read_back()
    {
        var parent = new GameObject("p");
        parent.SetLocalPosition(new Vector3(100, 0, 0));
        var child = new GameObject("c");
        child.SetLocalPosition(new Vector3(1, 2, 3));
        child.SetParent(parent);
        Assert.Equal(new Vector3(1, 2, 3), child.GetLocalPosition());
        // The local x of 1 is kept, so the world x becomes 100 + 1 = 101.
        Assert.Equal(101f, child.Transform.Position.X, 3);

        child.SetRotation(30f);
        Assert.Equal(30f, child.GetRotation(), 3);
        child.Transform.LocalScale = new Vector3(2, 3, 1);
        Assert.Equal((2f, 3f), (child.GetScaleX(), child.GetScaleY()));
        Assert.Equal(typeof(Marker), new ReplaceComponentAttribute(typeof(Marker)).ReplaceType);
    }
}
