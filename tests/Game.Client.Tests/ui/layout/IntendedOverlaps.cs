namespace Game.Client.Tests.UI.Layout;

/// <summary>The overlaps the panels mean to have, each with its reason; everything else the check reports is a fault.</summary>
public static class IntendedOverlaps
{
    public static readonly IReadOnlyList<IntendedOverlap> All =
    [
        new("Panel_PersonalData/**/ToggleGroupUp/_Btn_Title_Chengjiu_Up", "Panel_PersonalData/**/ToggleGroupDown/_Btn_Title_Chengjiu",
            "the achievements tab's caption sits in a group of its own, shown with the tab on the own card only"),
        new("Panel_PersonalData/**/_Group_Rongyao/Slot*", "Panel_PersonalData/**/_Group_Rongyao/Slot*/Btn_Gaiming",
            "each honour slot carries its own change button"),
    ];
}
