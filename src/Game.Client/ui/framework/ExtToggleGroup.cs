using Game.Engine.UI;

namespace Game.Client.UI.Framework;

/// <summary>
/// A toggle group that numbers its toggles in subtree order and reports the index of the toggle switched on, once
/// per real change.
/// </summary>
public sealed class ExtToggleGroup : ToggleGroup
{
    /// <summary>The index last reported; writing it only records the index.</summary>
    public int Value;

    public Action<int>? OnToggleChanged;

    private bool bound;

    protected override void OnCreate()
    {
        base.OnCreate();
        Init();
    }

    /// <summary>Numbers and binds every toggle below, inactive ones included; toggles added later are not numbered.</summary>
    public void Init()
    {
        if (bound) return;
        bound = true;
        var toggles = Node.GetAllInChildren<Toggle>(includeInactive: true);
        for (int i = 0; i < toggles.Count; i++)
        {
            toggles[i].Group = this;
            _ = new ToggleMark(toggles[i], i, OnSelectToggle);
        }
    }

    public void OnSelectToggle(int index)
    {
        if (index == Value) return;
        Value = index;
        OnToggleChanged?.Invoke(index);
    }

    /// <summary>One toggle's number; it lives as long as the toggle holds its handler.</summary>
    public sealed class ToggleMark
    {
        public readonly int Index;
        public readonly Action<int> OnSelected;

        public ToggleMark(Toggle toggle, int index, Action<int> onSelected)
        {
            Index = index;
            OnSelected = onSelected;
            // The template's own listeners would report the row twice or out of turn.
            toggle.OnValueChanged.RemoveAll();
            toggle.OnValueChanged.Add(OnValueChanged);
        }

        private void OnValueChanged(bool on)
        {
            if (on) OnSelected(Index);
        }
    }
}
