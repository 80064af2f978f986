using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Gives the UI root and turns panel search keys into panel objects.</summary>
public sealed class UIKitConfig
{
    private const string Tag = "UIKit";

    public UIRoot Root => UIRoot.Instance;

    /// <summary>
    /// Loads the panel's template through a new <see cref="DefaultPanelLoader"/> and instantiates it; the
    /// panel keeps the loader. Null (logged) when no template answers or the template carries no panel; a
    /// template that left one of the panel's widgets unset (<see cref="PanelWidgets"/>) throws, naming it.
    /// </summary>
    public IPanel? LoadPanel(PanelSearchKeys keys)
    {
        var loader = new DefaultPanelLoader();
        var go = loader.LoadPanelPrefab(keys);
        if (go is null)
        {
            loader.Unload();
            return null;
        }
        if (go.GetComponent<UIPanel>() is not { } panel)
        {
            Log.Error(Tag, $"template of {keys.GameObjName ?? keys.PanelType?.Name} carries no panel");
            EngineObject.DestroyImmediate(go);
            loader.Unload();
            return null;
        }
        if (PanelWidgets.Missing(panel) is { Count: > 0 } missing)
        {
            EngineObject.DestroyImmediate(go);
            loader.Unload();
            throw new InvalidOperationException($"{panel.GetType().Name}: its template sets no {string.Join(", ", missing)}");
        }
        panel.Loader = loader;
        Log.Info(Tag, "load panel " + go.Name);
        return panel;
    }

    /// <summary>Stretches the panel over its layer.</summary>
    public void SetDefaultSizeOfPanel(IPanel panel)
    {
        if (panel.Transform is not RectTransform rt) return;
        rt.Stretch();
        rt.AnchoredPosition3D = Vector3.Zero;
        rt.LocalScale = Vector3.One;
    }

    /// <summary>Loads one panel template through a resource loader of its own, released with the panel.</summary>
    public sealed class DefaultPanelLoader : IPanelLoader
    {
        private ResLoader? mResLoader = ResLoader.Allocate();

        public GameObject? LoadPanelPrefab(PanelSearchKeys keys)
        {
            if (mResLoader is null) return null;
            string? name = keys.PanelType is not null && string.IsNullOrEmpty(keys.GameObjName) ? keys.PanelType.Name : keys.GameObjName;
            if (string.IsNullOrEmpty(name)) return null;
            if (!TemplateRegistry.Contains(name) && keys.PanelType is { } type && typeof(UIPanel).IsAssignableFrom(type) && !type.IsAbstract)
                return BarePanel(name, type);
            var template = string.IsNullOrEmpty(keys.AssetBundleName)
                ? mResLoader.LoadSync<Template>(name)
                : mResLoader.LoadSync<Template>(keys.AssetBundleName, name);
            return template?.Instantiate();
        }

        /// <summary>A panel class without a template of its own gets a bare, frameless object.</summary>
        private static GameObject BarePanel(string name, Type type)
        {
            var rt = RectTransform.Create(name);
            rt.GameObject.AddComponent(type);
            Log.Info(Tag, "no template for " + name + "; made a bare panel");
            return rt.GameObject;
        }

        public void Unload()
        {
            mResLoader?.Recycle();
            mResLoader = null;
        }
    }
}
