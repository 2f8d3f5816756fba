using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;

namespace Game.Client.UI.Battle.Heads;

public sealed class UILayoutHeroHead : UILayoutBase
{
    [Bind("_HeadSample")] public UiRect HeadSample = null!;

    /// <summary>Where the heads may show: the screen below the battle HUD's top bar.</summary>
    [Bind("HeadArea")] public UiRect HeadArea = null!;
}

/// <summary>One overlay per hero above its head: name, charge bar, own stamina bar and emote bubble.</summary>
public sealed class UICtrlHeroHead : UICtrlTmpl<UILayoutHeroHead>
{
    public readonly Dictionary<int, UIUnitHeroHead> AllHeroHeads = new();

    public override string GetPrefabPath() => "Panel_HeroHead";
    public override EPanelId GetPanelId() => EPanelId.HeroHead;
    public override bool IsFullScreenMask() => false;

    protected override void OnShow(Hashtable? table)
    {
        var sample = Layout.HeadSample.Node;
        sample.SetActive(false);
        if (!RoleManager.HasInstance) return;
        foreach (var hero in RoleManager.Instance.RealHeros.Values)
        {
            // Heads are keyed by hero: a second showing must not add a second set.
            if (AllHeroHeads.ContainsKey(hero.Id)) continue;
            var copy = Obj.Instantiate(sample, sample.Parent);
            copy.LocalScale = Vector3.One;
            copy.Name = hero.Id.ToString(CultureInfo.InvariantCulture);
            var unit = new UIUnitHeroHead(UiRect.Of(copy), hero) { Area = Layout.HeadArea };
            unit.SyncName();
            unit.SyncPos();
            copy.SetActive(true);
            AllHeroHeads[hero.Id] = unit;
        }
    }

    protected override void OnUpdate()
    {
        foreach (var head in AllHeroHeads.Values)
        {
            head.SyncPos();
            head.OnUpdate();
        }
    }
}
