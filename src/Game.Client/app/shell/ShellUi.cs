using Game.Client.UI.Framework;
using Game.Client.UI.Update;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Logic.Core;

namespace Game.Client.App.Shell;

/// <summary>
/// The UI as the shell runs it: the root "Main/UIRoot" with its camera and the hot-update panel exist from the
/// start of the application; entering the game starts the panel manager (router, transition panel) and each game
/// frame steps it.
/// </summary>
public sealed class ShellUi : IShellLayer
{
    public const string RootName = "UIRoot";
    public const string CameraName = "UICamera";

    /// <summary>Draws after every scene camera; it sees no layer, so it only clears the screen when it is alone.</summary>
    public const float CameraDepth = 100;

    /// <summary>The backdrop of a frame that no scene camera draws.</summary>
    public static readonly Color Backdrop = new(0.114f, 0.208f, 0.341f);

    /// <summary>Builds "Main/UIRoot/UICamera" under the entry object and the hot-update panel under the root.</summary>
    public static Node Install(Node main)
    {
        var root = main.Child(RootName) ?? new Node(RootName);
        root.SetParent(main);
        if (root.Child(CameraName) == null)
        {
            var cam = new Node(CameraName);
            cam.SetParent(root);
            var camera = cam.Add<Camera>();
            camera.Depth = CameraDepth;
            camera.CullingMask = 0;
            camera.ClearColor = Backdrop;
        }
        if (root.Child(UIHotFix.AssetName) == null) UIHotFix.Create(root);
        return root;
    }

    /// <summary>The tip shown while the preferences cannot be saved, so the player knows settings will not last.</summary>
    public const string PrefsNotSaved = "设置无法保存，本次更改不会保留";

    public void Init()
    {
        UIManager.Instance.Init();
        if (Prefs.Store is FilePrefsStore { MemoryOnlyReason: not null })
            TipsManager.Instance.Enqueue(ETipShowType.Normal, PrefsNotSaved, 5f);
    }

    public void Update() => UIManager.Instance.Update();

    public void Quit()
    {
    }
}
