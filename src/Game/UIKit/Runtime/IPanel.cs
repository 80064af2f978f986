using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Marker of a panel's open data.</summary>
public interface IUIData { }

/// <summary>Makes a panel's object from its template and releases what it loaded when the panel closes.</summary>
public interface IPanelLoader
{
    /// <summary>A fresh panel object for the search keys, or null when no template answers to them.</summary>
    GameObject? LoadPanelPrefab(PanelSearchKeys keys);

    /// <summary>Releases the template and everything this loader loaded.</summary>
    void Unload();
}

/// <summary>The panel as the framework talks to it.</summary>
public interface IPanel
{
    Transform Transform { get; }

    IPanelLoader? Loader { get; set; }

    PanelInfo Info { get; set; }

    /// <summary>The panel's base sorting order.</summary>
    int Layer { get; set; }

    UIController? Controller { get; set; }

    bool UseAnimation { get; set; }

    void Init(IUIData? data);

    void Open(IUIData? data);

    void Show();

    void OnBtnEscapeClick();

    void Close(bool destroy = true);
}
