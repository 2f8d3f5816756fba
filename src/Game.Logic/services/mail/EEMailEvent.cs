namespace Game.Logic.Services.Mail;

public enum EEMailEvent
{
    /// <summary>A held mail changed or arrived; no arguments.</summary>
    RefreshEMail = 0,
    /// <summary>[the reply's list of <see cref="Proto.Item.Item"/>, its list of <see cref="Proto.Avatar.AvatarInfo"/>].</summary>
    ReceiveSuccess = 1,
    /// <summary>A new mail arrived; no arguments.</summary>
    RefreshNewEmail = 2,
    /// <summary>Mails were deleted; no arguments.</summary>
    RemoveEMail = 3,
}
