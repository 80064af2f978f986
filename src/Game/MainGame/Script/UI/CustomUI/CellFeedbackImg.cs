using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// A picture cell of the feedback form: the add cell shows only its add button; a picture cell shows the
/// picked picture with a delete button and keeps the picture's path.
/// </summary>
public class CellFeedbackImg : ViewController
{
    public string imgPath = "";
    public Button BtnAddImg = null!;
    public ImgBase ImgPreview = null!;
    public Button BtnDelete = null!;

    /// <summary>Shows <paramref name="sprite"/> as the picked picture, with the delete button instead of the add button.</summary>
    public void SetPreviewImgBySprite(Sprite? sprite)
    {
        ImgPreview.Sprite = sprite;
        ImgPreview.GameObject.SetActive(sprite is not null);
        BtnDelete.GameObject.SetActive(sprite is not null);
        BtnAddImg.GameObject.SetActive(sprite is null);
    }
}
