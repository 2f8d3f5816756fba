using System.Globalization;
using Game.Client.App.Hotfix;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Update;

/// <summary>
/// The hot update's progress panel: the status line, the shipped version, a bar and a percentage, refreshed every
/// frame from <see cref="HotFixManager"/>. It only reads. It leaves the screen once the panel manager shows a panel.
/// </summary>
public sealed class UIHotFix : Component
{
    public const string AssetName = "Panel_HotFix";
    public const string TemplatePath = "UI/PanelPrefab/" + AssetName + ".prefab";

    public TextLabel Tex_Tip = null!;
    public TextLabel Tex_Version = null!;
    public TextLabel Tex_Jindu = null!;
    public Slider Slider_Jindu = null!;
    public EHotFixPipeline HotFixPipeline;
    private bool holdsTemplate;

    /// <summary>Puts the panel under the UI root; a labelled placeholder (logged) when its layout file is missing.</summary>
    public static UIHotFix Create(Node uiRoot)
    {
        var assets = EngineContext.Require().Assets;
        Node source;
        if (assets.TryLoad<Node>(TemplatePath, out var template))
        {
            // Held while the panel lives, with the atlases of its pictures: they must not be unloaded under it.
            source = template;
            assets.Hold(TemplatePath);
        }
        else
        {
            LogManager.Error("panel template \"{0}\" could not be loaded; showing a placeholder", AssetName);
            source = UiPlaceholder.Panel(AssetName);
        }
        var holder = Node.NewTemplate("PanelInstanceHolder");
        var panel = Obj.Instantiate(source, holder);
        panel.Name = AssetName;
        panel.SetParent(uiRoot);
        holder.Destroy();
        var hotFix = panel.Add<UIHotFix>();
        hotFix.holdsTemplate = source == template;
        return hotFix;
    }

    protected override void OnDestroy()
    {
        if (holdsTemplate) EngineContext.Current?.Assets.Release(TemplatePath);
        holdsTemplate = false;
    }

    protected override void OnCreate()
    {
        var binder = UIBinder.Default;
        UIBinder.BeginReport();
        Tex_Tip = binder.Bind<TextLabel>(Node, "fitroot/zuoxia/_Tex_Tip", AssetName);
        Tex_Version = binder.Bind<TextLabel>(Node, "fitroot/zuoxia/_Tex_Version", AssetName);
        Tex_Jindu = binder.Bind<TextLabel>(Node, "fitroot/xiazhong/_Tex_Jindu", AssetName);
        Slider_Jindu = binder.Bind<Slider>(Node, "fitroot/xiazhong/_Slider_Jindu", AssetName);
        UIBinder.EndReport(AssetName);
        Tex_Jindu.Text = "";
    }

    protected override void OnUpdate()
    {
        if (UIManager.Instance.OrganizedPanels.Any(p => p.IsShowing()))
        {
            Node.SetActive(false);
            EngineContext.Require().Assets.TryLoad<Node>(TemplatePath, out var layout);
            StartupSprites.Release(Node, layout);
            return;
        }
        Refresh();
    }

    /// <summary>One refresh from the manager's current step.</summary>
    public void Refresh()
    {
        var manager = HotFixManager.Instance;
        HotFixPipeline = manager.HotFixPipeline;
        switch (HotFixPipeline)
        {
            case EHotFixPipeline.CheckBuildVersion:
                Tex_Version.Text = "";
                Tex_Tip.Text = "正在检测版本";
                ShowCheckProgress(manager);
                break;
            case EHotFixPipeline.InitAssets:
                Tex_Version.Text = VersionText();
                Tex_Tip.Text = "正在为您初始化资源（此过程不消耗流量）";
                ShowCheckProgress(manager);
                break;
            default:
                Tex_Version.Text = VersionText();
                Tex_Tip.Text = "正在更新资源";
                if (manager.HotFixTotalSize <= 0)
                {
                    Tex_Jindu.Text = "";
                    break;
                }
                float ratio = (float)((double)manager.HotFixSize / manager.HotFixTotalSize);
                Slider_Jindu.Value = ratio;
                Tex_Jindu.Text = string.Format(CultureInfo.InvariantCulture, "{0:P0} ({1}/{2})", ratio,
                    HotFixManager.CountSize(manager.HotFixSize), HotFixManager.CountSize(manager.HotFixTotalSize));
                break;
        }
        // A server that timed out is said so: the game goes on with the local data.
        if (manager.StatusText.Length > 0) Tex_Tip.Text = manager.StatusText;
    }

    private void ShowCheckProgress(HotFixManager manager)
    {
        Slider_Jindu.Value = manager.CheckVersionProgress;
        Tex_Jindu.Text = string.Format(CultureInfo.InvariantCulture, "{0:P0}", manager.CheckVersionProgress);
    }

    private static string VersionText() =>
        string.Format(CultureInfo.InvariantCulture, "版本:{0}", VersionHelper.StreamingVersion?.BuildVersion ?? "未知");
}
