using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The smoke puff of a collision.</summary>
public class EfxCollisionSmoke : Behaviour, IPoolable
{
    public ParticleSystem? _particleSystem;

    /// <summary>Stops and restarts the particles.</summary>
    public void Play()
    {
        var ps = _particleSystem ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps is null) return;
        ps.Stop();
        ps.Play();
    }

    public void Recycle()
    {
        if (IsAlive(this)) GameObject.SetActive(false);
    }
}
