/*
 * Stores mails and the counts of bag stacks. AddMail flattens a MailInfo into one row, with goods
 * and arguments as joined text, and ReadMail rebuilds it for LoadMails and LoadMail. These lookups
 * filter by owner and type, whereas SetMailState and DeleteMail go by mail id alone, so a caller
 * acting for a player should first find the mail through LoadMail. Bag counts are absolute: to add
 * to a stack, read BagCount and pass the new total to SetBagCount.
 */
using System.Globalization;
using System.Text;
using Proto.Item;
using Proto.Mail;

namespace Game.DevServer.Store;

/// <summary>A stored mail with its owner; lists of goods are "id:num" pairs joined by commas.</summary>
public sealed record StoredMail(long UserID, MailInfo Info);

public sealed partial class DevStore
{
    /// <summary>Mails by owner, and the bag's stacks of items that are neither currencies nor fashions.</summary>
    static readonly string[] MailStep =
    [
        """
        CREATE TABLE mails (
            mail_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            mail_type INTEGER NOT NULL, message_type INTEGER NOT NULL,
            sender_id INTEGER NOT NULL, sender_name TEXT NOT NULL,
            head_icon INTEGER NOT NULL, head_frame INTEGER NOT NULL, sex INTEGER NOT NULL,
            title TEXT NOT NULL, content TEXT NOT NULL, send_time INTEGER NOT NULL,
            attachments TEXT NOT NULL, give_attachments TEXT NOT NULL,
            state INTEGER NOT NULL, args TEXT NOT NULL)
        """,
        "CREATE INDEX mails_by_owner ON mails (user_id, mail_type)",
        """
        CREATE TABLE IF NOT EXISTS bag_items (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            item_id INTEGER NOT NULL,
            num INTEGER NOT NULL,
            get_time INTEGER NOT NULL,
            PRIMARY KEY (user_id, item_id))
        """,
    ];

    /// <summary>
    /// ReadMail takes these by position, so the order here and its indexes must change together.
    /// </summary>
    const string MailColumns =
        "mail_id, user_id, mail_type, message_type, sender_id, sender_name, head_icon, head_frame, sex, title, content, "
        + "send_time, attachments, give_attachments, state, args";

    // Arguments are free text: joined by a control character no mail text carries.
    const char ArgSeparator = '\u001f';

    /// <summary>Stores a new mail for <paramref name="userID"/> and gives it its id.</summary>
    public void AddMail(long userID, MailInfo mail)
    {
        // Any id already in the mail is ignored, while send_time is stored as given. The sender id
        // is unsigned but SQLite integers are signed, so its bits are reinterpreted: the largest
        // ulong is stored as -1, and ReadMail turns it back.
        Execute(
            """
            INSERT INTO mails (user_id, mail_type, message_type, sender_id, sender_name, head_icon, head_frame, sex,
                title, content, send_time, attachments, give_attachments, state, args)
            VALUES ($user_id, $mail_type, $message_type, $sender_id, $sender_name, $head_icon, $head_frame, $sex,
                $title, $content, $send_time, $attachments, $give_attachments, $state, $args)
            """,
            ("$user_id", userID), ("$mail_type", (int)mail.mail_type), ("$message_type", mail.message_type),
            ("$sender_id", unchecked((long)mail.sender_id)), ("$sender_name", mail.sender_name),
            ("$head_icon", (long)mail.head_icon), ("$head_frame", (long)mail.head_frame), ("$sex", mail.sex),
            ("$title", mail.title), ("$content", mail.content), ("$send_time", (long)mail.send_time),
            ("$attachments", FormatGoods(mail.attachments)), ("$give_attachments", FormatGoods(mail.give_attachments)),
            ("$state", (int)mail.state), ("$args", string.Join(ArgSeparator, mail.args)));
        // The row id is 64 bits wide and the mail id 32, so the checked cast throws above
        // 4294967295 rather than wrapping round to the id of another mail.
        mail.id = checked((uint)(long)Scalar("SELECT last_insert_rowid()")!);
    }

    /// <summary>The owner's mails of one type, oldest first.</summary>
    public List<MailInfo> LoadMails(long userID, EMailType type)
    {
        var mails = new List<MailInfo>();
        // Ids only grow, so sorting by them gives the order in which the mails were stored.
        using var command = Command("SELECT " + MailColumns + " FROM mails WHERE user_id = $user_id AND mail_type = $type ORDER BY mail_id",
            ("$user_id", userID), ("$type", (int)type));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            mails.Add(ReadMail(reader));
        return mails;
    }

    /// <summary>The owner's mail of that type and id; null when it is not the owner's or does not exist.</summary>
    public MailInfo? LoadMail(long userID, EMailType type, uint mailID)
    {
        // Owner and type are part of the lookup, so the id of another player's mail gives null,
        // just like an id that does not exist.
        using var command = Command("SELECT " + MailColumns + " FROM mails WHERE mail_id = $id AND user_id = $user_id AND mail_type = $type",
            ("$id", (long)mailID), ("$user_id", userID), ("$type", (int)type));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadMail(reader) : null;
    }

    /// <summary>The owner's mails of one type by id, each with whether it still holds goods to receive: one read, however many it holds.</summary>
    public Dictionary<uint, bool> LoadMailsToDelete(long userID, EMailType type)
    {
        var mails = new Dictionary<uint, bool>();
        // SQLite works out the flag, so no goods are parsed. It relies on FormatGoods writing an
        // empty list as empty text: a mail with "7:3" is true until its state is Received, and one
        // without attachments is always false. Goods in give_attachments do not count.
        using var command = Command("SELECT mail_id, attachments <> '' AND state <> $received FROM mails WHERE user_id = $user_id AND mail_type = $type",
            ("$user_id", userID), ("$type", (int)type), ("$received", (int)EMailState.Received));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            mails.Add(checked((uint)reader.GetInt64(0)), reader.GetBoolean(1));
        return mails;
    }

    /// <summary>
    /// Changes the state only. The attachments stay in the row, so a received mail still lists its
    /// goods, and the state is what tells that they were taken.
    /// </summary>
    public void SetMailState(uint mailID, EMailState state) =>
        Execute("UPDATE mails SET state = $state WHERE mail_id = $id", ("$state", (int)state), ("$id", (long)mailID));

    /// <summary>
    /// Does not look at the state or the goods; LoadMailsToDelete is what tells beforehand whether
    /// a mail still holds something.
    /// </summary>
    public void DeleteMail(uint mailID) => Execute("DELETE FROM mails WHERE mail_id = $id", ("$id", (long)mailID));

    /// <summary>Deletes those of the owner's mails in one statement.</summary>
    public void DeleteMails(long userID, IEnumerable<uint> mailIDs) =>
        Execute("DELETE FROM mails WHERE user_id = $user_id AND mail_id IN (SELECT value FROM json_each($ids))",
            ("$user_id", userID), ("$ids", JsonIds(mailIDs.Select(id => (long)id))));

    /// <summary>
    /// A missing stack gives a null scalar, which fails the pattern and counts as 0.
    /// </summary>
    public long BagCount(long userID, uint itemID) =>
        Scalar("SELECT num FROM bag_items WHERE user_id = $user_id AND item_id = $item", ("$user_id", userID), ("$item", (long)itemID)) is long n ? n : 0;

    /// <summary>Sets the stack's count (0 removes it); a new stack takes <paramref name="nowSeconds"/> as its obtain time.</summary>
    public void SetBagCount(long userID, uint itemID, long num, long nowSeconds)
    {
        // Negative counts remove the stack as well, so this method never stores one of zero or
        // less.
        if (num <= 0)
        {
            Execute("DELETE FROM bag_items WHERE user_id = $user_id AND item_id = $item", ("$user_id", userID), ("$item", (long)itemID));
            return;
        }
        // On conflict only the number changes: a stack of 3 obtained at 100 and set to 5 at 200
        // keeps 100 as its time. A stack that was removed and comes back is a new row with a new
        // time.
        Execute(
            """
            INSERT INTO bag_items (user_id, item_id, num, get_time) VALUES ($user_id, $item, $num, $now)
            ON CONFLICT (user_id, item_id) DO UPDATE SET num = excluded.num
            """,
            ("$user_id", userID), ("$item", (long)itemID), ("$num", num), ("$now", nowSeconds));
    }

    /// <summary>
    /// Works on a row selected with MailColumns. Position 1, the owner, is left out, as MailInfo is
    /// not given it and the callers already know it.
    /// </summary>
    static MailInfo ReadMail(Microsoft.Data.Sqlite.SqliteDataReader reader)
    {
        var mail = new MailInfo
        {
            id = checked((uint)reader.GetInt64(0)),
            mail_type = (EMailType)reader.GetInt32(2),
            message_type = reader.GetInt32(3),
            sender_id = unchecked((ulong)reader.GetInt64(4)),
            sender_name = reader.GetString(5),
            head_icon = (uint)reader.GetInt64(6),
            head_frame = (uint)reader.GetInt64(7),
            sex = reader.GetInt32(8),
            title = reader.GetString(9),
            content = reader.GetString(10),
            send_time = (uint)reader.GetInt64(11),
            state = (EMailState)reader.GetInt32(14),
        };
        mail.attachments.AddRange(ParseGoods(reader.GetString(12)));
        mail.give_attachments.AddRange(ParseGoods(reader.GetString(13)));
        string args = reader.GetString(15);
        // Splitting empty text would yield one empty argument, so a mail stored without arguments
        // needs this check to come back without any.
        if (args.Length > 0)
            mail.args.AddRange(args.Split(ArgSeparator));
        return mail;
    }

    /// <summary>
    /// Writes the type id and number of each item and nothing else of it: 3 of type 7 and 1 of type
    /// 9 give "7:3,9:1". An empty list gives empty text, which ParseGoods and LoadMailsToDelete
    /// both depend on.
    /// </summary>
    static string FormatGoods(List<Item> goods)
    {
        var text = new StringBuilder();
        foreach (var item in goods)
        {
            if (text.Length > 0)
                text.Append(',');
            text.Append(item.item_type_id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(item.num.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    static IEnumerable<Item> ParseGoods(string text)
    {
        // Without this, Split would return one empty piece with no colon in it, and cutting the
        // type id out of that piece would throw.
        if (text.Length == 0)
            yield break;
        foreach (var pair in text.Split(','))
        {
            int colon = pair.IndexOf(':', StringComparison.Ordinal);
            // Strict, unlike ParseIds: a malformed pair throws instead of being dropped, so goods
            // do not vanish unnoticed. The type id may hold digits only, the number also a leading
            // sign. For "7:3" the colon is at 1, giving type 7 and number 3. As an iterator it
            // parses, and throws, only while ReadMail's AddRange enumerates it.
            yield return new Item
            {
                item_type_id = uint.Parse(pair.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture),
                num = int.Parse(pair.AsSpan(colon + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
            };
        }
    }
}
