using Game.Logic.Services.Player;
using Proto.Mail;

namespace Game.Logic.Services.Mail;

/// <summary>Newest mail first.</summary>
public class EMailCompare : PlayerServiceComparer<MailInfo>
{
    public override int Compare(MailInfo? x, MailInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        // Compared, not subtracted: send times are unsigned and a difference cut to 32 bits could flip sign.
        return y.send_time.CompareTo(x.send_time);
    }
}
