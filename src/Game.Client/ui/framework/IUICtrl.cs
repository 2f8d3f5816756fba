using System.Collections;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>How the manager drives every panel.</summary>
public interface IUICtrl : IEventObserver
{
    /// <summary>The panel takes per-frame updates.</summary>
    bool IsAvailable();

    EPanelId GetPanelId();
    string GetPrefabPath();
    bool IsShowing();
    void _Load();
    void _Show(Hashtable? table);
    void _Hide();
    void _Update();
    void _Destroy();
    EPanelLayer GetPanelLayer();
    bool IsFullScreenMask();
    void _SetOrder(int order);

    /// <summary>Makes the view visible without changing the shown state.</summary>
    void _FakeShow();

    /// <summary>Makes the view invisible without changing the shown state.</summary>
    void _FakeHide();
}

/// <summary>Announces shown and hidden panels to the rest of the UI.</summary>
public sealed class UIInternelEvent : EventEmitter<EUIEvent>
{
    public static UIInternelEvent Instance { get; } = new();
}
