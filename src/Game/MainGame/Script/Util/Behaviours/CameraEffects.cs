using Zeltra.Engine;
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

/// <summary>Turns on the depth texture of its camera (its own object's unless set).</summary>
public class CameraDepthTexture : Behaviour
{
    public DepthTextureMode _depthTextureMode;
    public Camera? _camera;

    protected override void Awake()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is not null) _camera.DepthTextureMode = _depthTextureMode;
    }
}
