namespace Zeltra.Game;

/// <summary>The glow behind a home button.</summary>
public class EfxBtnGlow : Behaviour, IPoolable
{
    public void Recycle()
    {
        if (IsAlive(this)) GameObject.SetActive(false);
    }
}
