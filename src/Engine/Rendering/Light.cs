using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light; the drawing uses the first active directional light (shining along its forward).</summary>
public sealed class Light : Component
{
    private static readonly List<Light> Registered = new();

    static Light() => Runtime.Resetting += Registered.Clear;

    public Light() => Registered.Add(this);

    public bool Enabled { get; set; } = true;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    /// <summary>The direction light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    public static Light? Main
    {
        get
        {
            foreach (var l in Registered)
                if (l.IsActive && l.Type == LightType.Directional) return l;
            return null;
        }
    }

    internal override void OnRemoved() => Registered.Remove(this);
}

/// <summary>Scene-wide lighting: hemispheric ambient light and the light used when no light exists.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        Runtime.Resetting += Reset;
    }

    /// <summary>Ambient light from above.</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Ambient light from below.</summary>
    public static Color AmbientGroundColor { get; set; }

    public static float AmbientIntensity { get; set; }

    /// <summary>Used when the scene has no active directional light.</summary>
    public static Vector3 DefaultLightDirection { get; set; }

    public static Color DefaultLightColor { get; set; }

    private static void Reset()
    {
        AmbientSkyColor = new Color(0.62f, 0.68f, 0.78f);
        AmbientGroundColor = new Color(0.42f, 0.40f, 0.36f);
        AmbientIntensity = 1f;
        DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        DefaultLightColor = new Color(1f, 0.97f, 0.9f);
    }

    /// <summary>The direction light travels in and its colour (times intensity).</summary>
    public static (Vector3 Direction, Color Color) MainLight()
    {
        var l = Light.Main;
        if (l is null) return (DefaultLightDirection, DefaultLightColor);
        var d = l.Direction;
        return (d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : DefaultLightDirection, l.Color * l.Intensity);
    }
}
