using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>An image with a named colour from the style tables; <see cref="ColorType.None"/> keeps the template colour.</summary>
public class ImgBase : Image
{
    public ColorInfo? _colorInfo;
    public ColorType _colorType;

    protected override void Awake()
    {
        base.Awake();
        if (_colorType != ColorType.None) RefreshColor(_colorType);
    }

    /// <summary>Colours the image from the table entry of <paramref name="type"/>; a type without one changes nothing.</summary>
    public void RefreshColor(ColorType type)
    {
        if (!UIConfig.ColorInfoDic.TryGetValue(type, out var info)) return;
        _colorType = type;
        _colorInfo = info;
        Color = info.ToColor();
    }

    public void RefreshColor(int type) => RefreshColor((ColorType)type);
}
