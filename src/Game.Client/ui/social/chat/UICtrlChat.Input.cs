/*
 * Sends the typed text on the current channel, locks the input for a cool-down, and runs the
 * expression picker. ButtonSend stamps SendTime and locks the field and the button; RefreshSendCD
 * then counts down in the placeholder and unlocks both once the time is up, so it must be called
 * repeatedly while SendTime is not 0. The picker does not send anything: it appends a tag to the
 * input text, which goes out with the next send.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Proto.Chat;

namespace Game.Client.UI.Social.Chat;

// The input group: sending with its cool-down, and the expression picker.
public sealed partial class UICtrlChat
{
    public const string SendCDKey = "Chat.SendCD";
    public const string HintText = "点击输入聊天内容";
    public const string CoolDownFormat = "点击输入聊天内容<color=#ffffff>(<color=red>{0}</color>秒钟后可发言)</color>";
    public const string EmptyTips = "内容不能为空";
    public const string NoFriendTips = "当前没有好友";

    public bool IsShowExpression;
    /// <summary>Seconds since start-up at the last send; 0 while no cool-down runs.</summary>
    public float SendTime;
    /// <summary>The cool-down after a send, seconds.</summary>
    public int SendCD;

    /// <summary>Seconds since start-up; tests step it with the engine's clock.</summary>
    public static Func<float> Now { get; set; } = static () => (float)TimeManager.Instance.RealtimeSinceStartup();

    /// <summary>
    /// A missing or unreadable value gives 0 and a warning, so a bad table entry leaves chat
    /// usable.
    /// </summary>
    private static int ReadSendCD()
    {
        string? par = SystemCfgManager.Instance.GetConfig(SendCDKey)?.Par;
        if (int.TryParse(par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds)) return seconds;
        LogManager.Warning("System.csv {0}: '{1}' is no whole number of seconds; chat has no cool-down", SendCDKey, par ?? "(missing)");
        return 0;
    }

    /// <summary>
    /// Seconds left, 0 or less once over. With SendCD 10, a send at 100 and the clock at 103.5, 6.5
    /// are left and the placeholder shows 6.
    /// </summary>
    private float Remaining() => SendCD - (Now() - SendTime);

    private void ButtonSend(PointerEventData? e, object?[] objs)
    {
        var l = Layout;
        string text = l.Ipt_Content.Text;
        var chat = ChatManager.Instance;
        // Text entered while the cool-down runs matches neither branch: nothing is sent and no tip
        // appears.
        if (text.Length > 0 && (SendTime == 0 || Remaining() <= 0))
        {
            if (chat.ChatType == ChatType.FRIEND && chat.ChatFriend == null)
            {
                CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, NoFriendTips, []);
                return;
            }
            // The target id is 0 outside the friend channel; on it, the check above has ruled out
            // a null friend.
            chat.Request_C2SChatReq(chat.ChatType, chat.ChatType == ChatType.FRIEND ? chat.ChatFriend!.UserID : 0, text);
            l.Ipt_Content.Text = "";
            SendTime = Now();
            UITool.SetButtonEnable(l.Btn_Send, false, true);
            l.Ipt_Content.Interactable = false;
            // Must follow the locking: it shows the count at once, and with a cool-down of 0 it
            // unlocks the input again in this same call.
            RefreshSendCD();
        }
        else if (text.Length == 0)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, EmptyTips, []);
        }
    }

    /// <summary>The placeholder counts the cool-down down in whole seconds, cut toward zero.</summary>
    public void RefreshSendCD()
    {
        if (SendTime == 0) return;
        var l = Layout;
        float left = Remaining();
        // In the last second the placeholder reads 0 while the input is still locked, because the
        // fraction is cut off.
        if (left > 0)
        {
            l.Placeholder.Text = string.Format(CultureInfo.InvariantCulture, CoolDownFormat, (int)left);
            return;
        }
        // Back to 0, so later calls return at the top until the next send.
        SendTime = 0;
        l.Placeholder.Text = HintText;
        l.Ipt_Content.Interactable = true;
        UITool.SetButtonEnable(l.Btn_Send, true, true);
    }

    private void ButtonBtn_Biaoqing(PointerEventData? e, object?[] objs)
    {
        IsShowExpression = true;
        RefreshExpression();
    }

    private void ButtonDontClick_Express(PointerEventData? e, object?[] objs)
    {
        IsShowExpression = false;
        RefreshExpression();
    }

    private void RefreshExpression()
    {
        var l = Layout;
        l.Window_Express.SetActive(IsShowExpression);
        if (!IsShowExpression) return;
        // Sorted by id, so the picker's order does not hang on how the table enumerates its rows.
        var rows = ExpressionCfgManager.Instance.AllData.Values.OrderBy(r => r.ID).ToList();
        CommonTools.RefreshList(l.Img_Bg_Express.Node, l.Btn_Express.Node, rows, FillExpression);
    }

    private void FillExpression(Node button, ExpressionCfg row, int index)
    {
        if (button.Get<Image>() is { } image)
        {
            image.SetSpriteA(row.AtlasName, row.SpriteName);
            // Follows the sprite change, since the native size is that of the current sprite.
            image.SetNativeSize();
        }
        // The button carries its finished tag: row 7 passes "[#7]", which ChatExpressions.Resolve
        // turns back into the picture in a chat line.
        UITool.RegisterEvent(button, EventTriggerType.PointerClick, Button_ChooseExpression, ChatExpressions.Tag(row.ID));
    }

    /// <summary>
    /// Adds the tag at the end of the text and leaves the picker open, so several can be chosen in
    /// a row.
    /// </summary>
    private void Button_ChooseExpression(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is string tag) Layout.Ipt_Content.Text += tag;
    }
}
