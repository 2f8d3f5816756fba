/*
 * Binds the nodes of the skill test panel to fields by their paths, for the controller to fill and
 * listen to. A choice list comes as a pair, a Grid_ container and the One_ item nested in it, and
 * the controller hands both to CommonTools.RefreshList. The fields are null until binding has
 * filled them, and a node renamed in the prefab needs its path changed here too.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.UI.Battle.SkillTest;

public sealed class UILayoutSkillTest : UILayoutBase
{
    [Bind("fitroot/_Btn_Exit")] public Button Btn_Exit = null!;
    [Bind("fitroot/_Btn_SkillTest")] public Button Btn_SkillTest = null!;
    [Bind("fitroot/_Btn_LocallyTest")] public Button Btn_LocallyTest = null!;
    [Bind("fitroot/Skill1/Scroll/View/_Grid_Skill1")] public Node Grid_Skill1 = null!;
    /// <summary>
    /// Its height is also the step by which ScrollTo moves the grid, so resizing the item shifts
    /// the scroll target.
    /// </summary>
    [Bind("fitroot/Skill1/Scroll/View/_Grid_Skill1/_One_Skill1")] public Node One_Skill1 = null!;
    [Bind("fitroot/Skill2/Scroll/View/_Grid_Skill2")] public Node Grid_Skill2 = null!;
    [Bind("fitroot/Skill2/Scroll/View/_Grid_Skill2/_One_Skill2")] public Node One_Skill2 = null!;
    [Bind("fitroot/Skill3/Scroll/View/_Grid_Skill3")] public Node Grid_Skill3 = null!;
    [Bind("fitroot/Skill3/Scroll/View/_Grid_Skill3/_One_Skill3")] public Node One_Skill3 = null!;
    [Bind("fitroot/DSkill/Scroll/View/_Grid_DSkill")] public Node Grid_DSkill = null!;
    [Bind("fitroot/DSkill/Scroll/View/_Grid_DSkill/_One_DSkill")] public Node One_DSkill = null!;
    [Bind("fitroot/Other/MyTeam/Image/_Text_MyTeam")] public TextLabel Text_MyTeam = null!;
    /// <summary>
    /// An image rather than a button, which is why the controller registers the click on its Node.
    /// </summary>
    [Bind("fitroot/Other/MyTeam/_ButtonJian_MyTeam")] public Image ButtonJian_MyTeam = null!;
    [Bind("fitroot/Other/MyTeam/_ButtonJia_MyTeam")] public Image ButtonJia_MyTeam = null!;
    [Bind("fitroot/Other/EnemyTeam/Image/_Text_EnemyTeam")] public TextLabel Text_EnemyTeam = null!;
    [Bind("fitroot/Other/EnemyTeam/_ButtonJian_EnemyTeam")] public Image ButtonJian_EnemyTeam = null!;
    [Bind("fitroot/Other/EnemyTeam/_ButtonJia_EnemyTeam")] public Image ButtonJia_EnemyTeam = null!;
    [Bind("fitroot/Other/SetMap/Scroll/View/_Grid_SetMap")] public Node Grid_SetMap = null!;
    [Bind("fitroot/Other/SetMap/Scroll/View/_Grid_SetMap/_One_SetMap")] public Node One_SetMap = null!;
    [Bind("fitroot/SetSex/Scroll/View/_Grid_SetSex")] public Node Grid_SetSex = null!;
    [Bind("fitroot/SetSex/Scroll/View/_Grid_SetSex/_One_SetSex")] public Node One_SetSex = null!;
    /// <summary>
    /// Options set in the prefab do not last, as OnInstantiated clears them before adding its own.
    /// </summary>
    [Bind("fitroot/_CampSel")] public Dropdown CampSel = null!;
}
