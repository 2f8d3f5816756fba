/*
 * Ties the team room's nodes to the fields that UICtrlMatchRoom fills and listens to, with no
 * behaviour of its own; paths and prefab have to change together.
 */
using Game.Client.UI.Framework;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Match;

public sealed class UILayoutMatchRoom : UILayoutBase
{
    [Bind("fitroot/zuoshang/_Tex_Shousheng")] public TextLabel Tex_Shousheng = null!;
    [Bind("fitroot/zuoshang/_Btn_Home")] public Button Btn_Home = null!;
    [Bind("fitroot/zuoshang/_Btn_Return")] public Button Btn_Return = null!;
    [Bind("fitroot/zuoshang/_Tex_Renji")] public TextLabel Tex_Renji = null!;
    [Bind("fitroot/youshang/_Img_Icon_Wifi")] public Image Img_Icon_Wifi = null!;
    /// <summary>
    /// The three battery images are handed together to CommonTools.SetBatteryBg on each update.
    /// </summary>
    [Bind("fitroot/youshang/Dianliang/_Img_Lv")] public Image Img_Lv = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Hong")] public Image Img_Hong = null!;
    [Bind("fitroot/youshang/Dianliang/_Img_Shandian")] public Image Img_Shandian = null!;
    [Bind("fitroot/juzhong/_RootTeam")] public UiRect RootTeam = null!;
    [Bind("fitroot/juzhong/_RootTeam/_Tex_Wenzi")] public TextLabel Tex_Wenzi = null!;
    /// <summary>
    /// Its first child is the row used for team members, so the order of children matters here.
    /// </summary>
    [Bind("fitroot/juzhong/_RootTeam/_Grid")] public UiRect Grid = null!;
    [Bind("fitroot/juzhong/_RootTeam/_Btn_Begin")] public Button Btn_Begin = null!;
    [Bind("fitroot/zuoxia/_SmallTeamChat")] public UiRect SmallTeamChat = null!;
    [Bind("fitroot/youzhong/_RootFriend")] public UiRect RootFriend = null!;
    /// <summary>
    /// Parent of the two tab toggles; the controller sets both itself when the room is shown.
    /// </summary>
    [Bind("fitroot/youzhong/_RootFriend/_FriendList")] public ToggleGroup FriendList = null!;
    [Bind("fitroot/youzhong/_RootFriend/_FriendList/_ToggleFriend")] public Toggle ToggleFriend = null!;
    [Bind("fitroot/youzhong/_RootFriend/_FriendList/_ToggleSociaty")] public Toggle ToggleSociaty = null!;
    [Bind("fitroot/youzhong/_RootFriend/_Scb_Friend")] public ScrollView Scb_Friend = null!;
    [Bind("fitroot/youzhong/_RootFriend/_Scb_Friend/Mask/_Content")] public UiRect Content = null!;
    /// <summary>
    /// The row handed to CommonTools.RefreshList for the invite list; it lies inside the Content
    /// that receives the rows.
    /// </summary>
    [Bind("fitroot/youzhong/_RootFriend/_Scb_Friend/Mask/_Content/_FriendInformation")] public UiRect FriendInformation = null!;
}
