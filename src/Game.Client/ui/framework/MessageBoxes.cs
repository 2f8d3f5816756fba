/*
 * Defines message boxes with zero to three buttons, each made of a layout with its bound nodes and
 * a controller that fills it. Setting writes the texts of a MessageBoxSetting into the layout, and
 * RegisterEvent connects the buttons to private click handlers. Each handler hands its own
 * delegate and click value to Answer, which runs the delegate and destroys the box. The delegates
 * are public fields that must be assigned before the player clicks; one left null just closes the
 * box.
 */
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;

namespace Game.Client.UI.Framework;

/// <summary>
/// The value equals the number of answer buttons; the cross is not counted.
/// </summary>
public enum EMessageBoxStyle
{
    ZeroButton = 0,
    OneButton = 1,
    TwoButton = 2,
    ThreeButton = 3,
}

/// <summary>Which way the player left a box.</summary>
public enum EMessageBoxClick
{
    ScreenButton = 0,
    ExitButton = 1,
    /// <summary>
    /// Values 0 and 1 are taken by the screen and the cross, so answer button n has the value n +
    /// 1: the third is 4.
    /// </summary>
    FirstButton = 2,
    SecondButton = 3,
    ThirdButton = 4,
}

/// <summary>
/// The click value lets one handler serve several buttons and still tell them apart.
/// </summary>
public delegate void OnClickMessageBox(EMessageBoxClick click);

/// <summary>The content of a message box; texts are localization keys unless <see cref="isLoc"/> is false.</summary>
public sealed class MessageBoxSetting
{
    public bool isLoc = true;
    /// <summary>
    /// Read by the one-button and two-button boxes; the layouts of the other two bind no cross.
    /// </summary>
    public bool isHasX = true;
    public string TitleLocId = "loc_none";
    public string DescLocId = "";
    public string FirstBtnLocId = "loc_confirm";
    public string SecondBtnLocId = "loc_cancal";
    public string ThirdBtnLocId = "";

    public MessageBoxSetting()
    {
    }

    /// <summary>
    /// Passing false shows the texts literally, as MiscEventHandler.Plain does.
    /// </summary>
    public MessageBoxSetting(bool isLoc) => this.isLoc = isLoc;

    /// <summary>
    /// One flag decides for the whole setting, so a key and a literal text cannot be mixed in the
    /// same box.
    /// </summary>
    internal string Text(string idOrText) => isLoc ? LocalizationManager.Instance.GetLoc(idOrText) : idOrText;
}

public sealed class UILayoutMessageBox0Btn : UILayoutBase
{
    [Bind("Root/_TextTitle")] public TextLabel TextTitle = null!;
    [Bind("Root/_TextDesc")] public TextLabel TextDesc = null!;
}

public sealed class UILayoutMessageBox1Btn : UILayoutBase
{
    [Bind("Root/_TextTitle")] public TextLabel TextTitle = null!;
    [Bind("Root/_Button")] public Button Button = null!;
    [Bind("Root/_TextDesc")] public TextLabel TextDesc = null!;
    [Bind("Root/_Btn_X")] public Button Btn_X = null!;
}

public sealed class UILayoutMessageBox2Btn : UILayoutBase
{
    [Bind("Root/_TextTitle")] public TextLabel TextTitle = null!;
    [Bind("Root/_Button02")] public Button Button02 = null!;
    [Bind("Root/_Button01")] public Button Button01 = null!;
    [Bind("Root/_TextDesc")] public TextLabel TextDesc = null!;
    [Bind("Root/_Btn_X")] public Button Btn_X = null!;
}

public sealed class UILayoutMessageBox3Btn : UILayoutBase
{
    /// <summary>
    /// The paths of this layout have no "Root/" prefix, unlike those of the other boxes, so they
    /// cannot be copied from one to the other.
    /// </summary>
    [Bind("_TextTitle")] public TextLabel TextTitle = null!;
    [Bind("_TextDesc")] public TextLabel TextDesc = null!;
    [Bind("_Button01")] public Button Button01 = null!;
    [Bind("_Button02")] public Button Button02 = null!;
    [Bind("_Button03")] public Button Button03 = null!;
}

/// <summary>A message box: built anew for every question and destroyed after its first answer.</summary>
public abstract class UICtrlMessageBoxBase<T> : UICtrlTmpl<T> where T : UILayoutBase, new()
{
    public OnClickMessageBox? OnClickButtonScreenDelegate;
    public OnClickMessageBox? OnClickButtonExitDelegate;

    /// <summary>
    /// The id is the same for every button count, so it does not tell which box is meant.
    /// </summary>
    public override EPanelId GetPanelId() => EPanelId.MessageBox;
    public override EPanelLayer GetPanelLayer() => EPanelLayer.MessageBox;
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Implementations write through Layout, so the view must be loaded and its fields bound before
    /// this is called.
    /// </summary>
    public abstract void Setting(MessageBoxSetting setting);

    /// <summary>Calls the button's callback when there is one, then closes the box without a hide event.</summary>
    protected void Answer(OnClickMessageBox? callback, EMessageBoxClick click)
    {
        // The finally block closes the box even when the callback throws; the exception still goes
        // on to the caller. The box is alive while the callback runs, so a second box opened by it
        // exists beside this one for a moment.
        try
        {
            callback?.Invoke(click);
        }
        finally
        {
            // The callback may already have destroyed this box, for example through a change of
            // game state. The box itself is passed because its id is shared by the other styles.
            if (IsAlive) UIManager.Instance.DestroyPanel(this);
        }
    }
}

/// <summary>
/// Binds no button and registers no click, so no answer starts here and closing the box is left to
/// other code.
/// </summary>
public sealed class UICtrlMessageBox0Btn : UICtrlMessageBoxBase<UILayoutMessageBox0Btn>
{
    public override string GetPrefabPath() => "MessageBox/Panel_MessageBox0Btn";

    public override void Setting(MessageBoxSetting setting) => Layout.TextDesc.Text = setting.Text(setting.DescLocId);
}

public sealed class UICtrlMessageBox1Btn : UICtrlMessageBoxBase<UILayoutMessageBox1Btn>
{
    public OnClickMessageBox? OnClickButtonDelegate;

    public override string GetPrefabPath() => "MessageBox/Panel_MessageBox1Btn";

    public override void Setting(MessageBoxSetting setting)
    {
        Layout.TextDesc.Text = setting.Text(setting.DescLocId);
        // With isHasX false the button is the only way out that this box offers.
        Layout.Btn_X.Node.SetActive(setting.isHasX);
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Button, EventTriggerType.PointerClick, OnClickButton);
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnClickExit);
    }

    private void OnClickButton(PointerEventData? e, object?[] objs) => Answer(OnClickButtonDelegate, EMessageBoxClick.FirstButton);
    private void OnClickExit(PointerEventData? e, object?[] objs) => Answer(OnClickButtonExitDelegate, EMessageBoxClick.ExitButton);
}

public sealed class UICtrlMessageBox2Btn : UICtrlMessageBoxBase<UILayoutMessageBox2Btn>
{
    public OnClickMessageBox? OnClickButton01Delegate;
    public OnClickMessageBox? OnClickButton02Delegate;

    public override string GetPrefabPath() => "MessageBox/Panel_MessageBox2Btn";

    public override void Setting(MessageBoxSetting setting)
    {
        Layout.TextDesc.Text = setting.Text(setting.DescLocId);
        Layout.Btn_X.Node.SetActive(setting.isHasX);
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Button01, EventTriggerType.PointerClick, OnClickButton01);
        UITool.RegisterEvent(Layout.Button02, EventTriggerType.PointerClick, OnClickButton02);
        UITool.RegisterEvent(Layout.Btn_X, EventTriggerType.PointerClick, OnClickExit);
    }

    private void OnClickButton01(PointerEventData? e, object?[] objs) => Answer(OnClickButton01Delegate, EMessageBoxClick.FirstButton);
    private void OnClickButton02(PointerEventData? e, object?[] objs) => Answer(OnClickButton02Delegate, EMessageBoxClick.SecondButton);
    private void OnClickExit(PointerEventData? e, object?[] objs) => Answer(OnClickButtonExitDelegate, EMessageBoxClick.ExitButton);
}

/// <summary>
/// Has no cross: isHasX is not read, and the box is left through one of its three buttons.
/// </summary>
public sealed class UICtrlMessageBox3Btn : UICtrlMessageBoxBase<UILayoutMessageBox3Btn>
{
    public OnClickMessageBox? OnClickButton01Delegate;
    public OnClickMessageBox? OnClickButton02Delegate;
    public OnClickMessageBox? OnClickButton03Delegate;

    public override string GetPrefabPath() => "MessageBox/Panel_MessageBox3Btn";

    public override void Setting(MessageBoxSetting setting)
    {
        Layout.TextDesc.Text = setting.Text(setting.DescLocId);
        SetLabel(Layout.Button01, setting.Text(setting.FirstBtnLocId));
        SetLabel(Layout.Button02, setting.Text(setting.SecondBtnLocId));
        SetLabel(Layout.Button03, setting.Text(setting.ThirdBtnLocId));
    }

    private static void SetLabel(Button button, string text)
    {
        // Inactive children are searched too, so a label that is switched off still gets its text.
        // A button without any label is left as it is.
        var label = button.Node.GetInChildren<TextLabel>(includeInactive: true);
        if (label != null) label.Text = text;
    }

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Button01, EventTriggerType.PointerClick, OnClickButton01);
        UITool.RegisterEvent(Layout.Button02, EventTriggerType.PointerClick, OnClickButton02);
        UITool.RegisterEvent(Layout.Button03, EventTriggerType.PointerClick, OnClickButton03);
    }

    private void OnClickButton01(PointerEventData? e, object?[] objs) => Answer(OnClickButton01Delegate, EMessageBoxClick.FirstButton);
    private void OnClickButton02(PointerEventData? e, object?[] objs) => Answer(OnClickButton02Delegate, EMessageBoxClick.SecondButton);
    private void OnClickButton03(PointerEventData? e, object?[] objs) => Answer(OnClickButton03Delegate, EMessageBoxClick.ThirdButton);
}
