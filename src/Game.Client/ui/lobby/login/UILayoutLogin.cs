/*
 * Gives UICtrlLogin typed references to the nodes of the login prefab, each found by its Bind
 * path. The two steps lie under fitroot and the server window under fitroot1, so RefreshLogin and
 * RefreshServer can switch them separately. Most fields are single controls, while Content_List
 * and List work as a pair: the holder of the pages and the template they are copied from.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Lobby.Login;

public sealed class UILayoutLogin : UILayoutBase
{
    /// <summary>
    /// The prefixes must be constants, since attribute arguments are fixed at compile time, and
    /// must end in a slash, since node names are appended directly.
    /// </summary>
    private const string Entry = "fitroot/xiazhong/_Login_Entry/";
    private const string Server = "fitroot/xiazhong/_Login_Server/";
    private const string Window = "fitroot1/_Window_Fuwuqi/Root/";

    [Bind("fitroot/youshang/_Btn_Cancel")] public Button Btn_Cancel = null!;
    [Bind("fitroot/youshang/_Btn_Huodong")] public Button Btn_Huodong = null!;
    [Bind("fitroot/zuoxia/_Tex_Version")] public TextLabel Tex_Version = null!;

    [Bind("fitroot/xiazhong/_Login_Entry")] public Node Login_Entry = null!;
    [Bind(Entry + "_Btn_Youke")] public Button Btn_Youke = null!;
    [Bind(Entry + "_Btn_Phone")] public Button Btn_Phone = null!;
    [Bind(Entry + "_Btn_Weixin")] public Button Btn_Weixin = null!;
    [Bind(Entry + "_Btn_QQ")] public Button Btn_QQ = null!;
    [Bind(Entry + "_Btn_Login")] public Button Btn_Login = null!;
    [Bind(Entry + "_AccountInput")] public InputField AccountInput = null!;
    /// <summary>
    /// Lies inside the account step but is read by Button_Start on the server step, while
    /// Login_Entry is inactive. OnInstantiated switches it on.
    /// </summary>
    [Bind(Entry + "_Tog_Gou")] public Toggle Tog_Gou = null!;
    [Bind(Entry + "_Tex_Protocol")] public TextLabel Tex_Protocol = null!;

    [Bind("fitroot/xiazhong/_Login_Server")] public Node Login_Server = null!;
    /// <summary>
    /// Bound as an Image in spite of its name; the click is registered on the image. The three
    /// labels below are its children.
    /// </summary>
    [Bind(Server + "_Btn_XuanQu")] public Image Btn_XuanQu = null!;
    [Bind(Server + "_Btn_XuanQu/_Tex_State")] public TextLabel Tex_State = null!;
    [Bind(Server + "_Btn_XuanQu/_Tex_Xuanqu")] public TextLabel Tex_Xuanqu = null!;
    [Bind(Server + "_Btn_XuanQu/_Tex_Dangqian")] public TextLabel Tex_Dangqian = null!;
    [Bind(Server + "_Btn_Start")] public Button Btn_Start = null!;

    [Bind("_Img_Zhezhao_Tankuang")] public Image Img_Zhezhao_Tankuang = null!;

    [Bind("fitroot1/_Window_Fuwuqi")] public Node Window_Fuwuqi = null!;
    [Bind(Window + "_Btn_Close_Fuwuqi")] public Button Btn_Close_Fuwuqi = null!;
    [Bind(Window + "_Btn_Left_Fuwuqi")] public Button Btn_Left_Fuwuqi = null!;
    [Bind(Window + "_Btn_Right_Fuwuqi")] public Button Btn_Right_Fuwuqi = null!;
    [Bind(Window + "_Btn_Confirm_Fuwuqi")] public Button Btn_Confirm_Fuwuqi = null!;
    [Bind(Window + "_Scv_Fuwuqi")] public ScrollView Scv_Fuwuqi = null!;
    /// <summary>
    /// RefreshServer takes each child as a page by index and hides the surplus, so other nodes must
    /// not be put here.
    /// </summary>
    [Bind(Window + "_Scv_Fuwuqi/Viewport/_Content_List")] public Node Content_List = null!;
    /// <summary>
    /// Template for NewPage. RefreshServer looks in each copy for Btn_History and ServerGrid by
    /// name and fills only the entries the grid already has, so it needs eight to show a full page.
    /// </summary>
    [Bind(Window + "ModelUnit/_List")] public Node List = null!;
    /// <summary>
    /// This node and those bound below it lie outside Content_List, so they are not counted or
    /// hidden as pages.
    /// </summary>
    [Bind(Window + "_Yema")] public Node Yema = null!;
    [Bind(Window + "_Yema/_Btn_Left_Yema")] public Button Btn_Left_Yema = null!;
    [Bind(Window + "_Yema/_Btn_Right_Yema")] public Button Btn_Right_Yema = null!;
    [Bind(Window + "_Yema/_Img_Dian_Hui")] public Image Img_Dian_Hui = null!;
    [Bind(Window + "_Yema/_Img_Dian_Liang")] public Image Img_Dian_Liang = null!;
    [Bind(Window + "_Yema/_Img_Dian_Hui01")] public Image Img_Dian_Hui01 = null!;
    [Bind(Window + "_Yema/_Img_Dian_Hui02")] public Image Img_Dian_Hui02 = null!;
    [Bind(Window + "_Yema/_Img_Dian_Hui03")] public Image Img_Dian_Hui03 = null!;
}
