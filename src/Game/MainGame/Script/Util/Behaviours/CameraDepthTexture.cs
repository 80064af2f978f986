using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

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
