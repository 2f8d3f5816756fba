namespace Game.Logic.Services.Fashion;

/// <summary>Changes of the wardrobe model; every event carries no arguments.</summary>
public enum EFashionEvent
{
    RefreshFashion = 0,
    RefreshAvata = 1,
    SaveSuccess = 2,
    RenameSuccess = 3,
    UnLockSuccess = 4,
    WorkShop_XiangQianSuccess = 5,
    WorkShop_RongLianSuccess = 6,
}
