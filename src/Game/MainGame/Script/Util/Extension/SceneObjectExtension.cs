using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Shortcuts on scene objects: child lookup, pose, parent, rotation and a component lookup by child path.</summary>
public static partial class SceneObjectExtension
{
    /// <summary>The direct child of that name, or the descendant at that slash-separated path; null when none.</summary>
    public static GameObject? GetChildByName(this GameObject go, string nameOrPath) => go.Transform.Find(nameOrPath)?.GameObject;

    public static void SetLocalPosition(this GameObject go, Vector3 position) => go.Transform.LocalPosition = position;

    public static Vector3 GetLocalPosition(this GameObject go) => go.Transform.LocalPosition;

    /// <summary>Re-parents under <paramref name="parent"/>, keeping the local values.</summary>
    public static void SetParent(this GameObject go, GameObject? parent) => go.Transform.SetParent(parent?.Transform, worldPositionStays: false);

    public static GameObject? GetParent(this GameObject go) => go.Transform.Parent?.GameObject;

    public static float GetScaleX(this GameObject go) => go.Transform.LocalScale.X;

    public static float GetScaleY(this GameObject go) => go.Transform.LocalScale.Y;

    /// <summary>Local Euler angles (0, 0, z).</summary>
    public static void SetRotation(this GameObject go, float z) => go.Transform.LocalEulerAngles = new Vector3(0, 0, z);

    public static void SetRotation(this GameObject go, Vector3 angles) => go.Transform.LocalEulerAngles = angles;

    /// <summary>The z component of the local Euler angles.</summary>
    public static float GetRotation(this GameObject go) => go.Transform.LocalEulerAngles.Z;

    /// <summary>The component named <paramref name="typeName"/> on the descendant at <paramref name="childPath"/>; null (logged) when either is missing.</summary>
    public static Component? GetComponentByChildPath(this GameObject go, string childPath, string typeName)
    {
        try
        {
            var child = go.Transform.Find(childPath);
            if (child is null)
            {
                Log.Error("SceneObject", "childPath Error ! ----" + childPath);
                return null;
            }
            foreach (var c in child.GameObject.Components)
                if (!c.IsDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
            Log.Error("SceneObject", "getComponentByChildPath Error!!： 对象：" + child.GameObject + "  组件：" + typeName);
            return null;
        }
        catch (Exception e)
        {
            Log.Error("SceneObject", e.ToString());
            return null;
        }
    }
}
