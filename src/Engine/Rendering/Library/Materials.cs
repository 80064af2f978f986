namespace Zeltra.Engine.Rendering.Library;

/// <summary>
/// Materials by name (any case), made once by their registered factory and shared; an unknown name gives
/// a magenta material and a logged error. Setting <see cref="Material.MainTexture"/> on a shared material
/// overrides its texture for every user.
/// </summary>
public static class Materials
{
    private static readonly NamedAssets<Material> Assets = new("material", name => new Material(name) { Color = Color.Magenta, Shader = Material.UnlitShader });

    public static Material Get(string name) => Assets.Get(name);

    public static bool TryGet(string name, out Material material) => Assets.TryGet(name, out material);

    public static bool Contains(string name) => Assets.Contains(name);

    /// <summary>Registers (or replaces) the factory of a material; the registration outlives runtime resets.</summary>
    public static void Register(string name, Func<Material> factory) => Assets.Register(name, factory);

    public static IEnumerable<string> Names => Assets.Names;
}
