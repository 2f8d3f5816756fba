using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;

namespace Game.Client.UI.Battle.Debug;

/// <summary>One row of the AI list: a hero's name and one toggle per AI id, toggle 0 for none.</summary>
public sealed class AIEntry
{
    public AIEntry(Node row, Hero hero)
    {
        Target = hero;
        var name = row.Child("Tex_Name")?.Get<TextLabel>();
        if (name == null) LogManager.Error("{0}: AI row without Tex_Name", row.Name);
        Txt_Name = name;
        Toggles = row.Get<ExtToggleGroup>() ?? row.Add<ExtToggleGroup>();
        Toggles.Init();
        if (Txt_Name != null) Txt_Name.Text = hero.PlayerInfo.NickName;
        Toggles.OnToggleChanged = OnToggleChanged;
    }

    public Hero Target { get; }
    public TextLabel? Txt_Name { get; }
    public ExtToggleGroup Toggles { get; }

    /// <summary>The row only shows the hero's AI: a battle that every client runs alike takes no change of this one's.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>Greys the toggles; a press on one runs <paramref name="onPressed"/> and changes nothing.</summary>
    public void Lock(Action onPressed)
    {
        IsLocked = true;
        foreach (var toggle in Toggles.Node.GetAllInChildren<Toggle>(includeInactive: true))
        {
            toggle.Interactable = false;
            UITool.SetImageGray(toggle.Node, true);
            UITool.RegisterEvent(toggle.Node, EventTriggerType.PointerClick, (_, _) => onPressed());
        }
    }

    /// <summary>Changes the local battle's AI directly, without a command; a locked row only shows it again.</summary>
    public void OnToggleChanged(int index)
    {
        if (!AIManager.HasInstance) return;
        if (IsLocked)
        {
            RefreshAIState();
            return;
        }
        if (index != 0) AIManager.Instance.AttachAI(Target, index);
        else AIManager.Instance.DetachAI(Target);
        RefreshAIState();
    }

    public void RefreshAIState()
    {
        int id = AIManager.HasInstance ? AIManager.Instance.GetAIID(Target.Id) : 0;
        SetToggleByIndex(Toggles, id, true);
    }

    public static void SetToggleByIndex(ExtToggleGroup? group, int index, bool value)
    {
        if (index < 0 || group == null) return;
        var toggles = group.Node.GetAllInChildren<Toggle>(includeInactive: true);
        if (index >= toggles.Count) return;
        foreach (var t in toggles) t.SetIsOnWithoutNotify(false);
        toggles[index].SetIsOnWithoutNotify(value);
        if (value) group.Value = index;
    }
}
