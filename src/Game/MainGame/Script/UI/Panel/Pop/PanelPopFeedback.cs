using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The feedback form: a message, an e-mail address and up to three pictures from the gallery.</summary>
public class PanelPopFeedback : UIPanel
{
    private readonly List<string> _selectedImagePath = new();

    /// <summary>The attached pictures' file paths, in the order attached.</summary>
    public IReadOnlyList<string> SelectedImagePath => _selectedImagePath;

    /// <summary>A picture picked in the gallery.</summary>
    public void OnPhotoPickGallery(string path)
    {
        if (_selectedImagePath.Count < GameConfig.FeedbackImgLimit) _selectedImagePath.Add(path);
    }

    /// <summary>The answer of the photo permission request.</summary>
    public void OnPhotoRequestEnd(bool granted)
    {
        Log.Info("PanelPopFeedback", $"Request Photo Access End: {granted}");
        StatusUtil.CheckReadPhotoPermission = true;
    }

    protected override void OnClose() { }
}
