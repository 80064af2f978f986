namespace Zeltra.Game;

/// <summary>The reward icon that flies to its counter: an icon, or a skeletal coin, under a canvas group for its alpha.</summary>
public class RTFlyProp : Behaviour, IPoolable
{
    public Engine.UI.CanvasGroup? CanvasGroup;
    public ImgBase? ImgIcon;
    public Engine.UI.Skeletal.SkeletonGraphic? SkeletonGraphic;

    public void Recycle()
    {
        if (!IsAlive(this)) return;
        GameObject.SetActive(false);
        PoolUtil.RTFlyPropPool.Recycle(this);
    }
}
