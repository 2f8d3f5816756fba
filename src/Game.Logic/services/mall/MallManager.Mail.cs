using Game.Logic.Core;

namespace Game.Logic.Services.Mall;

public sealed partial class MallManager
{
    /// <summary>The gift-request mail a gift answered leaves the held gift mails and the server.</summary>
    // TODO: through the mail service once it lands (drop the held Gift mail, send its delete request).
    void RemoveAnsweredGiftMail(uint mailID) =>
        LogManager.Warning("Gift mail {0} answered; the mail service is not there to delete it", mailID);
}
