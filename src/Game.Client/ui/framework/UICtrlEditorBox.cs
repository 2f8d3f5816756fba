/*
 * Asks the player for one line of text as a panel that is built once and then reused.
 * UIManager.ShowPanel passes in an argument table, which OnShow stores and Refresh copies into the
 * widgets. The click handlers read the same table later to find the caller's callback, so it must
 * last until Close drops it. Confirming can be refused and leaves the box open; the other three
 * exits always report and close.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.UI.Framework;

/// <summary>Keys of the editor box's argument table.</summary>
public enum EEditorBoxHashTable
{
    /// <summary>
    /// Keys are boxed enum values, so a table filled with plain ints such as 0 finds nothing. This
    /// entry must hold an OnEditorBoxClick; anything else counts as no callback.
    /// </summary>
    Click = 0,
    InputValue = 1,
    InputLimit = 2,
    InputPlace = 3,
    CheckIllegalCharacter = 4,
    Title = 5,
}

/// <summary>The editor box's answer: how it was left and, after a confirm, a table holding only the text entered.</summary>
public delegate void OnEditorBoxClick(EMessageBoxClick click, Hashtable? table);

/// <summary>
/// Fields stay null until _Load parses the layout, which happens before RegisterEvent uses them.
/// </summary>
public sealed class UILayoutEditorBox : UILayoutBase
{
    [Bind("_Img_Zhezhao")] public Image Img_Zhezhao = null!;
    [Bind("fitroot/Root/Img_huangkuang/_Text_Title")] public TextLabel Text_Title = null!;
    [Bind("fitroot/Root/_Btn_X")] public Button Btn_X = null!;
    [Bind("fitroot/Root/_Ipt_Text")] public InputField Ipt_Text = null!;
    [Bind("fitroot/Root/_Ipt_Text/_Placeholder")] public TextLabel Placeholder = null!;
    [Bind("fitroot/Root/_Button01")] public Button Button01 = null!;
    [Bind("fitroot/Root/_Button02")] public Button Button02 = null!;
}

/// <summary>Asks for one line of text, refuses illegal characters and bad words, and hands the text to a callback.</summary>
public sealed class UICtrlEditorBox : UICtrlTmpl<UILayoutEditorBox>
{
    public const string IllegalTip = "含有非法字符";
    public const string BadWordTip = "含有敏感词，请修正";

    /// <summary>The argument table of the current showing, or none.</summary>
    public Hashtable? TheresTable;

    public override string GetPrefabPath() => "Panel_EditorBox";
    public override EPanelId GetPanelId() => EPanelId.EditorBox;
    /// <summary>
    /// False keeps the panels beneath visible, as UIManager fake-hides only what lies below a
    /// full-screen mask.
    /// </summary>
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Runs once per build, not per showing, so handlers look up TheresTable at click time.
    /// </summary>
    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Button01, EventTriggerType.PointerClick, OnClickConfirm);
        UITool.RegisterEvent(Layout.Button02, EventTriggerType.PointerClick, OnClickCancel);
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnClickExit);
        UITool.RegisterEvent(Layout.Img_Zhezhao, EventTriggerType.PointerClick, OnClickScreen);
    }

    /// <summary>
    /// Reached only when going from hidden to shown: a table passed while the box is already open
    /// is not read.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        TheresTable = table;
        Refresh();
    }

    private void Refresh()
    {
        var t = TheresTable;
        Layout.Text_Title.Text = t?[EEditorBoxHashTable.Title] as string ?? "";
        // Only a boxed int counts; a missing entry or another type such as long gives 0.
        Layout.Ipt_Text.CharacterLimit = t?[EEditorBoxHashTable.InputLimit] is int limit ? limit : 0;
        Layout.Ipt_Text.Text = t?[EEditorBoxHashTable.InputValue] as string ?? "";
        Layout.Placeholder.Text = TextLabel.Escape(t?[EEditorBoxHashTable.InputPlace] as string ?? "");
    }

    private void OnClickConfirm(PointerEventData? e, object?[] objs)
    {
        string text = Layout.Ipt_Text.Text;
        var t = TheresTable;
        // This check is opt-in through the table, while the word filter below runs on every
        // confirm.
        if (t != null && t[EEditorBoxHashTable.CheckIllegalCharacter] is true && FilterHelper.Instance.IsIllegalCharacter(text))
        {
            ShowStringTip(IllegalTip);
            return;
        }
        // A changed result means something was filtered: the player sees the altered text and must
        // confirm again.
        string filtered = FilterHelper.Instance.Filter(text);
        if (filtered != text)
        {
            Layout.Ipt_Text.Text = filtered;
            ShowStringTip(BadWordTip);
            return;
        }
        if (t?[EEditorBoxHashTable.Click] is OnEditorBoxClick click)
            Call(click, EMessageBoxClick.FirstButton, new Hashtable { [EEditorBoxHashTable.InputValue] = text });
        Close();
    }

    private void OnClickCancel(PointerEventData? e, object?[] objs) => Leave(EMessageBoxClick.SecondButton);
    private void OnClickExit(PointerEventData? e, object?[] objs) => Leave(EMessageBoxClick.ExitButton);
    private void OnClickScreen(PointerEventData? e, object?[] objs) => Leave(EMessageBoxClick.ScreenButton);

    /// <summary>
    /// A null table tells the callback that no text was confirmed.
    /// </summary>
    private void Leave(EMessageBoxClick how)
    {
        if (TheresTable?[EEditorBoxHashTable.Click] is OnEditorBoxClick click) Call(click, how, null);
        Close();
    }

    private static void Call(OnEditorBoxClick click, EMessageBoxClick how, Hashtable? table)
    {
        // A throwing callback is only logged, so the caller still reaches Close.
        try
        {
            click(how, table);
        }
        catch (Exception ex)
        {
            LogManager.Error("editor box callback failed: {0}", ex);
        }
    }

    private void Close()
    {
        // Forgets the caller's callback, since the hidden controller stays listed for the next
        // showing.
        TheresTable = null;
        UIManager.Instance.HidePanel(EPanelId.EditorBox);
    }

    private static void ShowStringTip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);
}
