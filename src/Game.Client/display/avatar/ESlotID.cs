namespace Game.Client.Display.Avatar;

/// <summary>Attachment points of a role view; <see cref="Position"/> means "placed once, not attached".</summary>
public enum ESlotID
{
    Position = -1,
    Bottom = 0,
    Center = 1,
    Top = 2,
    RotBottom = 10,
    RotCenter = 11,
    RotTop = 12,
    Prop = 13,
}
