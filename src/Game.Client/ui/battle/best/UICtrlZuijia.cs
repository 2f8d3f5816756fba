using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Battle.Best;

public sealed class UILayoutZuijia : UILayoutBase
{
    [Bind("fitroot/_Root")] public UiRect Root = null!;
    [Bind("fitroot/_Root/zuoshang/_Tex_Name")] public TextLabel Tex_Name = null!;
}

/// <summary>The overlay naming the match's best player over the closing cut scene; no controls, no timer.</summary>
public sealed class UICtrlZuijia : UICtrlTmpl<UILayoutZuijia>
{
    public override string GetPrefabPath() => "Panel_Zuijia";
    public override EPanelId GetPanelId() => EPanelId.Zuijia;

    // Without an MVP record the text keeps what the template holds.
    protected override void OnShow(Hashtable? table)
    {
        if (!BattleResult.HasInstance) return;
        if (BattleResult.Instance.GetMvpData()?.Info is { } player) Layout.Tex_Name.Text = player.NickName;
    }
}
