using Microsoft.Data.Sqlite;
using Proto.Buff;

namespace Game.DevServer.Store;

/// <summary>The character values a request may change, each one column.</summary>
public enum ECharacterValue
{
    Level,
    Exp,
    Gold,
    Diamond,
    Mmr,
    MatchScore,
    TutorialMaxLevel,
}

public sealed partial class DevStore
{
    /// <summary>The stored appearance and profile columns with their wire fields, in table order.</summary>
    static readonly (string Column, Func<Proto.PlayerInfo, long> Get, Action<Proto.PlayerInfo, long> Set)[] Columns =
    [
        ("sex", p => p.sex, (p, v) => p.sex = (int)v),
        ("head_icon", p => p.head_icon, (p, v) => p.head_icon = (int)v),
        ("head_border", p => p.head_border, (p, v) => p.head_border = (int)v),
        ("main_school", p => p.main_school, (p, v) => p.main_school = (int)v),
        ("hair", p => p.hair, (p, v) => p.hair = (int)v),
        ("eyes", p => p.eyes, (p, v) => p.eyes = (int)v),
        ("skin", p => p.skin, (p, v) => p.skin = (int)v),
        ("body_id", p => p.body_id, (p, v) => p.body_id = (int)v),
        ("trouser_id", p => p.trouser_id, (p, v) => p.trouser_id = (int)v),
        ("shoe_id", p => p.shoe_id, (p, v) => p.shoe_id = (int)v),
        ("head_id", p => p.head_id, (p, v) => p.head_id = (int)v),
        ("level", p => p.level, (p, v) => p.level = (int)v),
        ("exp", p => p.exp, (p, v) => p.exp = v),
        ("gold", p => p.gold, (p, v) => p.gold = v),
        ("diamond", p => p.diamond, (p, v) => p.diamond = v),
        ("mmr", p => p.mmr, (p, v) => p.mmr = (int)v),
        ("match_score", p => p.match_score, (p, v) => p.match_score = (int)v),
        ("tutorial_max_level", p => p.tutorial_max_level, (p, v) => p.tutorial_max_level = (int)v),
    ];

    static readonly string ColumnList = string.Join(", ", Columns.Select(c => c.Column));
    static readonly string InsertCharacter =
        "INSERT INTO characters (user_id, nick_name, " + ColumnList + ", created_at) VALUES ($user_id, $nick_name, " +
        string.Join(", ", Columns.Select(c => "$" + c.Column)) + ", $now)";
    static readonly string SelectCharacter = "SELECT nick_name, " + ColumnList + " FROM characters WHERE user_id = $user_id";

    /// <summary>The account's id; an unknown name becomes a new account. Only the name's keyed hash is stored.</summary>
    public long FindOrCreateAccount(string name, long nowSeconds)
    {
        string key = AccountKey(name);
        if (Scalar("SELECT user_id FROM accounts WHERE name_hash = $key", ("$key", key)) is long known)
            return known;
        Execute("INSERT INTO accounts (name_hash, created_at) VALUES ($key, $now)", ("$key", key), ("$now", nowSeconds));
        return (long)Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>The account's character with its buffs still running at <paramref name="nowSeconds"/>; null before creation.</summary>
    public Proto.PlayerInfo? LoadCharacter(long userID, long nowSeconds)
    {
        Proto.PlayerInfo player;
        using (var command = Command(SelectCharacter, ("$user_id", userID)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
                return null;
            player = new Proto.PlayerInfo { account_id = userID, nick_name = reader.GetString(0) };
            for (int i = 0; i < Columns.Length; i++)
                Columns[i].Set(player, reader.GetInt64(i + 1));
        }
        player.buffs.AddRange(LoadBuffs(userID, nowSeconds));
        return player;
    }

    public bool IsNickNameTaken(string nickName) =>
        Scalar("SELECT 1 FROM characters WHERE nick_name = $nick", ("$nick", nickName)) is not null;

    /// <summary>Stores a new character; <paramref name="player"/>'s account_id names its account.</summary>
    public void CreateCharacter(Proto.PlayerInfo player, long nowSeconds)
    {
        var parameters = new List<(string, object?)>
        {
            ("$user_id", player.account_id), ("$nick_name", player.nick_name), ("$now", nowSeconds),
        };
        foreach (var (column, get, _) in Columns)
            parameters.Add(("$" + column, get(player)));
        Execute(InsertCharacter, parameters.ToArray());
    }

    public void SetValue(long userID, ECharacterValue value, long newValue)
    {
        int rows = Execute("UPDATE characters SET " + ColumnOf(value) + " = $value WHERE user_id = $user_id",
            ("$value", newValue), ("$user_id", userID));
        if (rows != 1)
            throw new SqliteException("no character " + userID, 1);
    }

    /// <summary>
    /// Adds <paramref name="delta"/> (negative: a payment) to the gold or the diamonds in one conditional update: the
    /// stored balance, never a copy of it, must cover a payment and stay at or below <paramref name="max"/>.
    /// </summary>
    /// <returns>The balance as stored now.</returns>
    /// <exception cref="StaleBalanceException">The stored balance does not allow the change.</exception>
    public long ChangeBalance(long userID, ECharacterValue currency, long delta, long max)
    {
        if (currency is not (ECharacterValue.Gold or ECharacterValue.Diamond))
            throw new ArgumentOutOfRangeException(nameof(currency), currency, "not a balance");
        string column = ColumnOf(currency);
        if (Scalar("UPDATE characters SET " + column + " = " + column + " + $delta WHERE user_id = $user_id AND "
                + column + " + $delta BETWEEN 0 AND $max RETURNING " + column,
                ("$delta", delta), ("$max", max), ("$user_id", userID)) is long balance)
            return balance;
        throw new StaleBalanceException(userID, currency, LoadBalance(userID, currency), delta);
    }

    /// <summary>Adds a credit of 0 or more to the stored gold or diamonds, stopping at <paramref name="max"/>.</summary>
    /// <returns>The balance as stored now.</returns>
    public long CreditBalance(long userID, ECharacterValue currency, long amount, long max)
    {
        if (currency is not (ECharacterValue.Gold or ECharacterValue.Diamond))
            throw new ArgumentOutOfRangeException(nameof(currency), currency, "not a balance");
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        string column = ColumnOf(currency);
        return Scalar("UPDATE characters SET " + column + " = MAX(" + column + ", MIN($max, " + column + " + $amount)) WHERE user_id = $user_id RETURNING " + column,
                ("$amount", amount), ("$max", max), ("$user_id", userID)) is long balance
            ? balance : throw new SqliteException("no character " + userID, 1);
    }

    /// <summary>The gold or the diamonds as stored.</summary>
    public long LoadBalance(long userID, ECharacterValue currency) =>
        currency is ECharacterValue.Gold or ECharacterValue.Diamond
            && Scalar("SELECT " + ColumnOf(currency) + " FROM characters WHERE user_id = $user_id", ("$user_id", userID)) is long stored
            ? stored : throw new SqliteException("no balance " + currency + " of character " + userID, 1);

    /// <summary>Starts, renews or (with an end at or before now) removes one lobby buff.</summary>
    public void SetBuff(long userID, uint buffID, long endSeconds, long nowSeconds)
    {
        if (endSeconds <= nowSeconds)
        {
            Execute("DELETE FROM buffs WHERE user_id = $user_id AND buff_id = $buff_id", ("$user_id", userID), ("$buff_id", (long)buffID));
            return;
        }
        Execute("INSERT INTO buffs (user_id, buff_id, end_time) VALUES ($user_id, $buff_id, $end) " +
            "ON CONFLICT (user_id, buff_id) DO UPDATE SET end_time = excluded.end_time",
            ("$user_id", userID), ("$buff_id", (long)buffID), ("$end", endSeconds));
    }

    /// <summary>The buffs still running, by id.</summary>
    public List<BuffInfo> LoadBuffs(long userID, long nowSeconds)
    {
        var buffs = new List<BuffInfo>();
        using var command = Command("SELECT buff_id, end_time FROM buffs WHERE user_id = $user_id AND end_time > $now ORDER BY buff_id",
            ("$user_id", userID), ("$now", nowSeconds));
        using var reader = command.ExecuteReader();
        while (reader.Read())
            buffs.Add(new BuffInfo { buff_id = (uint)reader.GetInt64(0), end_time = (int)Math.Min(int.MaxValue, reader.GetInt64(1)) });
        return buffs;
    }

    // Column names come from this fixed table only; values are parameters.
    static string ColumnOf(ECharacterValue value) => value switch
    {
        ECharacterValue.Level => "level",
        ECharacterValue.Exp => "exp",
        ECharacterValue.Gold => "gold",
        ECharacterValue.Diamond => "diamond",
        ECharacterValue.Mmr => "mmr",
        ECharacterValue.MatchScore => "match_score",
        ECharacterValue.TutorialMaxLevel => "tutorial_max_level",
        _ => throw new ArgumentOutOfRangeException(nameof(value)),
    };
}
