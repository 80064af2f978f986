using System.Numerics;
using Zeltra.Engine.Resources;

namespace Zeltra.Engine.Rendering.Library;

/// <summary>
/// Textures by name (any case): a picture under content/textures wins (name plus .png), otherwise a
/// registered procedural texture painted once (the particle looks are built in). An unknown name gives a
/// magenta checker and a logged error.
/// </summary>
public static class Textures
{
    private static readonly NamedAssets<Texture> Assets = new("texture", Checker);
    private static bool _registered;

    public static Texture Get(string name)
    {
        EnsureRegistered();
        if (Assets.TryGet(name, out var t)) return t;
        var file = FindFile(name);
        // The backend decodes the file itself: only a regular PNG of a sane size reaches it (else logged).
        if (file is not null && SpriteRegistry.TryReadPngSize(file, out _, out _))
        {
            var ft = WorldTexture.FromFile(name, file);
            Assets.Set(name, ft);
            return ft;
        }
        return Assets.Get(name);
    }

    public static bool Contains(string name)
    {
        EnsureRegistered();
        return Assets.Contains(name) || FindFile(name) is not null;
    }

    /// <summary>Registers (or replaces) the factory of a texture; the registration outlives runtime resets.</summary>
    public static void Register(string name, Func<Texture> factory)
    {
        EnsureRegistered();
        Assets.Register(name, factory);
    }

    public static IEnumerable<string> Names
    {
        get { EnsureRegistered(); return Assets.Names; }
    }

    private static string? FindFile(string name) => ContentIndex.FindByPath("textures/" + name, ".png");

    private static Texture Checker(string name)
    {
        var p = new TexturePainter(32, 32).Fill(Color.Magenta);
        for (int y = 0; y < 32; y += 8)
            for (int x = (y / 8 % 2) * 8; x < 32; x += 16) p.Rect(x, y, 8, 8, Color.Black);
        return p.ToTexture(name, FilterMode.Point);
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        foreach (var look in Enum.GetValues<ParticleLook>())
        {
            var l = look;
            Assets.Register(ParticleTextures.NameOf(l), () => ParticleTextures.Paint(l));
        }
    }
}

/// <summary>The small textures particles are drawn with.</summary>
public static class ParticleTextures
{
    public static string NameOf(ParticleLook look) => "particle_" + look.ToString().ToLowerInvariant();

    public static Texture Get(ParticleLook look) => Textures.Get(NameOf(look));

    internal static Texture Paint(ParticleLook look)
    {
        var p = new TexturePainter(64, 64).Fill(Color.White.WithAlpha(0f));
        var w = Color.White;
        switch (look)
        {
            case ParticleLook.SoftCircle: p.Glow(32, 32, 31, w, 1.5f); break;
            case ParticleLook.Smoke:
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6f;
                    p.Glow(32 + MathF.Cos(a) * 9, 32 + MathF.Sin(a) * 9, 18, w.WithAlpha(0.55f), 1.3f);
                }
                p.Glow(32, 32, 24, w.WithAlpha(0.8f), 1.2f);
                break;
            case ParticleLook.Glow: p.Glow(32, 32, 31, w, 2.6f); break;
            case ParticleLook.Star:
                p.Glow(32, 32, 30, w.WithAlpha(0.35f), 2f);
                p.Star(32, 32, 26, 11, w);
                break;
            case ParticleLook.Spark:
                p.Glow(32, 32, 30, w, 3f);
                p.Line(new Vector2(32, 6), new Vector2(32, 58), 3, w.WithAlpha(0.8f));
                p.Line(new Vector2(6, 32), new Vector2(58, 32), 3, w.WithAlpha(0.8f));
                break;
            case ParticleLook.Flame:
                p.Glow(32, 36, 26, w, 1.4f);
                p.Glow(32, 24, 18, w.WithAlpha(0.7f), 1.4f);
                break;
            case ParticleLook.Ring: p.Ring(32, 32, 24, 6, w); break;
            case ParticleLook.Square: p.RoundRect(8, 8, 48, 48, 6, w); break;
            case ParticleLook.Confetti: p.RoundRect(18, 8, 28, 48, 3, w); break;
        }
        return p.ToTexture(NameOf(look), FilterMode.Bilinear, TextureWrapMode.Clamp);
    }
}
