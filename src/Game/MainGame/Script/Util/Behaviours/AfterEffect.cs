using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>A full-screen pass of the camera's image through a material (its "_MainTex" is the rendered image).</summary>
public class AfterEffect : Behaviour
{
    public Material? AE_mat;

    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } camera) camera.PostEffect = AE_mat;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Camera>() is { } camera && camera.PostEffect == AE_mat) camera.PostEffect = null;
    }
}
