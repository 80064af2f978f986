/*
 * Shows one guide's text and hand, and records in StatusUtil that the guide is done. BuildTemplate
 * wires the text and hand; the id should be set before the first RefreshState, because the state
 * is stored as an offset from it. Finishing a guide leaves the overlay in place until DestroySelf
 * is called.
 */
using System.Numerics;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Game;

/// <summary>The text and pointing hand of the move-car, direction and ring guides.</summary>
public class TutorialGamePlay : ViewController, ITutorial
{
    public const string TemplateName = "tutorialgameplay";

    /// <summary>The state of a finished guide.</summary>
    public const int Finished = int.MinValue;

    private int _curState;
    /// <summary>
    /// Any negative value counts as unset for SetTutorialId.
    /// </summary>
    private int _tutorialId = -100;

    public TextBase? ImgText;
    public RectTransform? ImgHand;

    public int TutorialId
    {
        get => _tutorialId;
        // Overwrites an id already set, unlike SetTutorialId.
        set => _tutorialId = value;
    }

    /// <summary>
    /// Adds back the id that RefreshState subtracted: id 10 and state 11 store 1 and return 11.
    /// After Finish it gives Finished plus the id.
    /// </summary>
    public int GetState() => _curState + _tutorialId;

    public int GetTutorialId() => _tutorialId;

    /// <summary>Takes the id only while none is set, so an overlay keeps its first id.</summary>
    public void SetTutorialId(int id)
    {
        if (_tutorialId < 0) _tutorialId = id;
    }

    public void RefreshState(int state)
    {
        // Must precede the switch, since Finish overwrites this offset.
        _curState = state - _tutorialId;
        switch (state)
        {
            case 10: ShowText(GLanguageKey.tutorial_touch_car); break;
            case 11: Finish(() => StatusUtil.Tutorial1MoveCar = true); break;
            case 20: ShowText(GLanguageKey.tutorial_car_rotate); break;
            case 21: Finish(() => StatusUtil.Tutorial2CarDirect = true); break;
            case 40: ShowText(GLanguageKey.roadtrip_clicktip); break;
            case 41:
                ShowText(GLanguageKey.roadtrip_playtip);
                // Nothing here shows the hand again, so it stays hidden through state 42.
                if (ImgHand is not null) ImgHand.GameObject.SetActive(false);
                break;
            case 42: Finish(() => StatusUtil.TutorialRingGame = true); break;
        }
    }

    private void ShowText(GLanguageKey key)
    {
        if (ImgText is not null) ImgText.Text = LanguageService.Instance.GetText(key);
    }

    private void Finish(Action markDone)
    {
        // Set before markDone runs, so code reached from the flag change already sees the guide as
        // finished.
        _curState = Finished;
        markDone();
    }

    public void SetGuideUIPosition(Vector3 position)
    {
        if (ImgHand is not null) ImgHand.Position = position;
    }

    public void DestroySelf() => Destroy(GameObject);

    /// <summary>A see-through full-screen overlay with the text near the top and a hand that taps.</summary>
    public static GameObject BuildTemplate()
    {
        var root = RectTransform.Create(TemplateName);
        root.Stretch();
        var textRt = RectTransform.Create("ImgText", root);
        textRt.AnchorMin = new Vector2(0f, 1f);
        textRt.AnchorMax = new Vector2(1f, 1f);
        textRt.Pivot = new Vector2(0.5f, 1f);
        // With anchors spanning the width, -120 leaves 60 units free on each side; the height is
        // 180.
        textRt.SizeDelta = new Vector2(-120f, 180f);
        textRt.AnchoredPosition = new Vector2(0f, -380f);
        var text = textRt.GameObject.AddComponent<TextBase>();
        text.FontSize = 58;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        // Keeps the text from catching touches meant for what lies beneath.
        text.RaycastTarget = false;
        var hand = HandSprite.Create("ImgHand", root);
        root.GameObject.AddComponent<TutorialGamePlay>(t =>
        {
            t.ImgText = text;
            t.ImgHand = hand;
        });
        return root.GameObject;
    }
}
