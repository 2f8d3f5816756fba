/*
 * Checks the tables behind the lobby: that settings looked up by name exist and parse, that
 * certain tables are numbered without gaps, and that schools, items, rewards, pieces and maps
 * refer to rows that exist. The Check methods walk fixed key lists or loaded tables and hand each
 * value to small helpers such as Par, Dense, ItemRef, ItemList and Avatar, which append to the
 * shared problem list. Faults in the data are collected and not thrown, so later checks still run.
 * The look-ups need the tables to be loaded already.
 */
using Game.Logic.Config.Tables;

namespace Game.Logic.Config;

public static partial class ConfigValidator
{
    /// <summary>
    /// The form a setting's text must have, tested in Par. A new form needs a case in both switches
    /// there: without one in the first it is rejected, without one in the second the message calls
    /// it a text.
    /// </summary>
    private enum ParForm { Int, Text, DayTime, Band }

    /// <summary>
    /// Settings that must be present in the system table, each with its form. A key added here
    /// makes the load fail until the table has a row for it.
    /// </summary>
    private static readonly (string Key, ParForm Form)[] SystemKeys =
    {
        ("onedaytimenew", ParForm.DayTime), ("Chat.SendCD", ParForm.Int), ("Chat.SmallHorn", ParForm.Int),
        ("Chat.HornShowTime", ParForm.Int), ("Buy.MaxNum", ParForm.Int), ("Person.ChangeNameItemID", ParForm.Int),
        ("Default.Head.Man", ParForm.Int), ("Default.Head.Woman", ParForm.Int), ("Default.HeadFrame", ParForm.Int),
        ("Friend.Give.Num", ParForm.Int), ("Friend.Receive.Num", ParForm.Int), ("Week.Get.Gold", ParForm.Text),
        ("Week.Get.Exp", ParForm.Text), ("Match.mate.DayonewinTime", ParForm.Int), ("Game.Maxspeed", ParForm.Int),
        ("Mall.Need.Word1", ParForm.Text), ("Mall.Need.Word2", ParForm.Text), ("Mall.Need.Word3", ParForm.Text),
        ("Mall.Need.Word4", ParForm.Text), ("Mall.Send.Word1", ParForm.Text), ("Mall.Send.Word2", ParForm.Text),
        ("Mall.Send.Word3", ParForm.Text), ("Mall.Send.Word4", ParForm.Text),
        ("Match.Settlement.Assess1", ParForm.Band), ("Match.Settlement.Assess2", ParForm.Band),
        ("Match.Settlement.Assess3", ParForm.Band), ("Match.Settlement.Assess4", ParForm.Band),
    };

    /// <summary>
    /// These keys must all hold whole numbers, so the list carries no form; CheckNamedSettings
    /// passes ParForm.Int for each.
    /// </summary>
    private static readonly string[] SchoolSystemKeys =
    {
        "Minor.SchoolUnlock.Base.Gold", "Minor.SchoolUnlock.Base.Diamond", "Minor.SchoolUnlock.Increase.Gold",
        "Minor.SchoolUnlock.Increase.Diamond", "Main.SkillUnlock.Base.Gold", "Main.SkillUnlock.Base.Diamond",
        "Main.SkillUnlock.Increase.Gold", "Main.SkillUnlock.Increase.Diamond", "Main.SkillUnlock.Max.Gold",
        "Main.SkillUnlock.Max.Diamond", "Minor.SkillUnlock.Base.Gold", "Minor.SkillUnlock.Base.Diamond",
        "Minor.SkillUnlock.Increase.Gold", "Minor.SkillUnlock.Increase.Diamond", "Minor.SkillUnlock.Max.Gold",
        "Minor.SkillUnlock.Max.Diamond", "Main.UltimateSkillUnlock.Gold", "Main.UltimateSkillUnlock.Diamond",
        "Minor.UltimateSkillUnlock.Gold", "Minor.UltimateSkillUnlock.Diamond",
    };

    /// <summary>
    /// Looked up in the SociatyParameter table, again as whole numbers.
    /// </summary>
    private static readonly string[] SociatyKeys =
    {
        "Cost", "FoundLv", "FoundDan", "Out", "Number", "SociatyLv01", "SociatyLv02", "SociatyGrading01",
        "SociatyGrading02", "ReportExp",
    };

    /// <summary>
    /// Only the presence of a row is demanded for these keys; the default value in it is not
    /// examined.
    /// </summary>
    private static readonly string[] OptionKeys =
    {
        "HighFPS", "GraphQuality", "Luminance", "GoalkeeperCameraAngle", "CameraAngleType", "Camera_H_Distance",
        "Camera_H_Pith", "Camera_H_Yaw", "Camera_V_Distance", "Camera_V_Pith", "Camera_V_Yaw", "CameraShock",
        "SkillFireMode", "SkillPanelMode", "SkillCancelMode", "SkillFireSensitivity", "UseScreenShake", "UseBGM",
        "BGMValue", "UseEffectSound", "EffectSoundValue", "VoiceValue", "NameDisplayMode", "ModelDisplayMode",
        "UseMiniMap", "MiniMapPos",
    };

    /// <summary>
    /// The permitted keys of the TosselPoint table. Unlike the lists above, this one limits which
    /// rows may exist and does not demand that they do.
    /// </summary>
    private static readonly string[] BattlePointTypes =
        { "MVP", "Finish", "Damage", "Capture", "Block", "Pass", "Assist", "Protect" };

    /// <summary>
    /// Texts that must exist in the localization table. The spelling has to equal the Id in the
    /// table exactly, odd forms such as "loc_cancal" included, or the load fails.
    /// </summary>
    private static readonly string[] PanelTextKeys =
    {
        "Matching_Tips_Punish", "loc_serverInfo", "loc_samemame", "loc_none", "loc_confirm", "loc_cancal",
        "loc_noneAccount", "loc_needAgree", "loc_connecting_fail", "loc_CreatePlayerConfirm", "loc_nullname",
    };

    /// <summary>
    /// Tests form first, then meaning: Par reports a setting that is absent or malformed, and the
    /// tests after it look only at values that parsed. That way one bad cell yields one problem and
    /// not two.
    /// </summary>
    private static void CheckNamedSettings(List<ConfigProblem> problems)
    {
        foreach ((string key, ParForm form) in SystemKeys)
        {
            // A missing row makes this null, which Par reports as a missing setting.
            string? par = SystemCfgManager.Instance.GetConfig(key)?.Par;
            Par(problems, SystemCfgManager.FileName, key, par, form);
        }
        // SystemInt gives null for a setting Par has already reported, and ItemRef ignores null.
        ItemRef(problems, SystemCfgManager.FileName, "Chat.SmallHorn", SystemInt("Chat.SmallHorn"));
        ItemRef(problems, SystemCfgManager.FileName, "Person.ChangeNameItemID", SystemInt("Person.ChangeNameItemID"));
        foreach (string key in new[] { "Default.Head.Man", "Default.Head.Woman" })
        {
            // The int pattern fails on null, so the head table is searched only for a number that
            // could be read.
            if (SystemInt(key) is int head && HeadCfgManager.Instance.GetConfig(head) == null)
            {
                problems.Add(new(SystemCfgManager.FileName, key, "Par", $"head {head} is not in Head.csv"));
            }
        }
        if (SystemInt("Default.HeadFrame") is int frame && HeadFrameCfgManager.Instance.GetConfig(frame) == null)
        {
            problems.Add(new(SystemCfgManager.FileName, "Default.HeadFrame", "Par", $"frame {frame} is not in HeadFrame.csv"));
        }
        // A null from SystemInt does not match this pattern, so only a readable number of 0 or
        // less is reported here.
        if (SystemInt("Game.Maxspeed") is <= 0)
        {
            problems.Add(new(SystemCfgManager.FileName, "Game.Maxspeed", "Par", "the ball's greatest speed must be above 0"));
        }
        foreach (string key in SchoolSystemKeys)
        {
            Par(problems, SchoolSystemCfgManager.FileName, key, SchoolSystemCfgManager.Instance.GetConfig(key)?.Par, ParForm.Int);
        }
        foreach (string key in SociatyKeys)
        {
            Par(problems, SociatyParameterCfgManager.FileName, key, SociatyParameterCfgManager.Instance.GetConfig(key)?.Par, ParForm.Int);
        }
        foreach (string key in new[] { "Mall.OnePiece", "Mall.FivePiece", "Mall.DontShowTime" })
        {
            Par(problems, MallSystemCfgManager.FileName, key,
                MallSystemCfgManager.Instance.AllData.GetValueOrDefault(key)?.Par, ParForm.Int);
        }
        foreach (string key in new[] { "boxnew", "help", "ask" })
        {
            Par(problems, XinyuanboxParameterCfgManager.FileName, key, XinyuanboxParameterCfgManager.Instance.GetConfig(key)?.Par, ParForm.Int);
        }
        foreach (string key in OptionKeys)
        {
            if (OptionCfgManager.Instance.GetConfig(key) == null)
            {
                problems.Add(new(OptionCfgManager.FileName, key, "Key", "every option needs its default"));
            }
        }
        foreach (string key in PanelTextKeys)
        {
            if (LocalizationManager.Instance.GetConfig(key) == null)
            {
                problems.Add(new(LocalizationManager.FileName, key, "Id", "a panel shows this text"));
            }
        }
        // Only the last row in the table's enumeration order counts. A DA of 0 in an earlier row
        // passes, whereas reordering the rows can change which one is tested. An empty table gives
        // null and gets its own problem.
        AssessCfg? assess = AssessCfgManager.Instance.AllData.Values.LastOrDefault();
        if (assess == null)
        {
            problems.Add(new(AssessCfgManager.FileName, "-", "Base", "the battle score needs one row"));
        }
        else if (assess.DA == 0f)
        {
            problems.Add(new(AssessCfgManager.FileName, Key(assess.Base), "DA", "the damage divisor of the last row is 0"));
        }
        // Goes from the table to the known names: a misspelt row is reported, a battle point
        // without a row is not.
        foreach (string key in TosselPointCfgManager.Instance.AllData.Keys)
        {
            if (Array.IndexOf(BattlePointTypes, key) < 0)
            {
                problems.Add(new(TosselPointCfgManager.FileName, key, "TosselPointID", "not a battle point name"));
            }
        }
        foreach (SociatyLvCfg level in SociatyLvCfgManager.Instance.AllData.Values)
        {
            if (level.Exp < 1)
            {
                problems.Add(new(SociatyLvCfgManager.FileName, Key(level.SociatyLvLv), "Exp", "a level needs at least 1 experience"));
            }
        }
    }

    /// <summary>
    /// The server list is numbered from 0, the other tables from 1. The starting number is part of
    /// the rule: a server list of 1, 2, 3 is reported because 0 is missing.
    /// </summary>
    private static void CheckNumbering(List<ConfigProblem> problems)
    {
        Dense(problems, ServerListCfgManager.FileName, ServerListCfgManager.Instance.AllData.Keys, 0);
        Dense(problems, LuckDrawCfgManager.FileName, LuckDrawCfgManager.Instance.AllData.Keys, 1);
        Dense(problems, MallRewardCfgManager.FileName, MallRewardCfgManager.Instance.AllData.Keys, 1);
        Dense(problems, SignCfgManager.FileName, SignCfgManager.Instance.AllData.Keys, 1);
        Dense(problems, GradeInfoCfgManager.FileName, GradeInfoCfgManager.Instance.AllData.Keys, 1);
        Dense(problems, RecordCfgManager.FileName, RecordCfgManager.Instance.AllData.Keys, 1);
        // Dense has nothing to compare in an empty table and accepts it, so the demand for at
        // least one server needs this separate test.
        if (ServerListCfgManager.Instance.AllData.Count == 0)
        {
            problems.Add(new(ServerListCfgManager.FileName, "0", "ServerID", "login needs at least one server"));
        }
    }

    /// <summary>
    /// Follows each id column to the table it points into. Which helper is used decides how lenient
    /// the test is: ItemRef and ItemList pass over ids of 0 or less, while Avatar and the direct
    /// look-ups here treat 0 as an id that must exist.
    /// </summary>
    private static void CheckLobbyReferences(List<ConfigProblem> problems)
    {
        // AllData of this table is enumerated as rows directly, not through Values as with the
        // keyed tables.
        foreach (CreatAvataIDCfg part in CreatAvataIDCfgManager.Instance.AllData)
        {
            Avatar(problems, CreatAvataIDCfgManager.FileName, Key(part.id), "id", part.id);
        }
        foreach (SchoolCfg school in SchoolCfgManager.Instance.AllData.Values)
        {
            // Male and female parts go through one loop under the column name "SchoolCloth", so
            // the problem gives school and part id but not which of the two lists holds it.
            foreach (int part in school.SchoolClothMale.Concat(school.SchoolClothFemale))
            {
                Avatar(problems, SchoolCfgManager.FileName, Key(school.ID), "SchoolCloth", part);
            }
        }
        foreach (TalentCfg talent in TalentCfgManager.Instance.AllData.Values)
        {
            if (SchoolCfgManager.Instance.GetConfig(talent.Type) == null)
            {
                problems.Add(new(TalentCfgManager.FileName, Key(talent.ID), "Type", $"school {talent.Type} is not in School.csv"));
            }
        }
        foreach (TutorialLevelCfg level in TutorialLevelCfgManager.Instance.AllData.Values)
        {
            if (MapCfgManager.Instance.GetConfig(level.MapNum) == null)
            {
                problems.Add(new(TutorialLevelCfgManager.FileName, Key(level.ChapterNumber), "MapNum", $"map {level.MapNum} is not in MapList.csv"));
            }
            // A chapter without a reward can hold 0, since ItemRef does not look it up.
            ItemRef(problems, TutorialLevelCfgManager.FileName, Key(level.ChapterNumber), level.Reward);
        }
        foreach (MallCfg offer in MallCfgManager.Instance.AllData.Values)
        {
            // The offer's own id doubles as the item id, so a mall row without an item of the same
            // number is a fault.
            ItemRef(problems, MallCfgManager.FileName, Key(offer.id), offer.id);
        }
        foreach (LuckDrawCfg prize in LuckDrawCfgManager.Instance.AllData.Values)
        {
            // Here the two differ: id names the row in the problem, tempID is the item being
            // looked up.
            ItemRef(problems, LuckDrawCfgManager.FileName, Key(prize.id), prize.tempID);
        }
        foreach (ItemCfg item in ItemCfgManager.Instance.AllData.Values)
        {
            // Items of type 7 share their id with an avatar part, so such an item needs a row in
            // Avatar.csv under the same number.
            if (item.ItemTypeID == 7)
            {
                Avatar(problems, ItemCfgManager.FileName, Key(item.ItemID), "ItemID", item.ItemID);
            }
        }
        // From here to the achievement levels the reward cells are texts holding several items, so
        // they go through ItemList, which parses before it looks anything up.
        foreach (SignCfg day in SignCfgManager.Instance.AllData.Values)
        {
            ItemList(problems, SignCfgManager.FileName, Key(day.Day), "Reward", day.Reward);
        }
        foreach (TaskCfg task in TaskCfgManager.Instance.AllData.Values)
        {
            ItemList(problems, TaskCfgManager.FileName, Key(task.TaskID), "ItemID", task.ItemID);
        }
        foreach (TaskAwardCfg award in TaskAwardCfgManager.Instance.AllData.Values)
        {
            ItemList(problems, TaskAwardCfgManager.FileName, Key(award.AwardID), "ItemID", award.ItemID);
        }
        foreach (MallRewardCfg reward in MallRewardCfgManager.Instance.AllData.Values)
        {
            ItemList(problems, MallRewardCfgManager.FileName, Key(reward.id), "items", reward.items);
        }
        foreach (AchievementParameterCfg level in AchievementParameterCfgManager.Instance.AllData.Values)
        {
            ItemList(problems, AchievementParameterCfgManager.FileName, Key(level.Lv), "Item", level.Item);
        }
        foreach (WishBoxCfg box in WishBoxCfgManager.Instance.AllData.Values)
        {
            if (ItemTCCfgManager.Instance.GetConfig(box.Drop) == null)
            {
                problems.Add(new(WishBoxCfgManager.FileName, Key(box.ID), "Drop", $"drop table {box.Drop} is not in ItemTC.csv"));
            }
        }
        // Pieces lead to passive skills, and the decompose rows below lead to pieces. Each link is
        // tested by itself, so a broken piece is reported once however many decompose rows use it.
        foreach (PieceCfg piece in PieceCfgManager.Instance.AllData.Values)
        {
            if (PassiveSkillCfgManager.Instance.GetConfig(piece.PassiveSkillID) == null)
            {
                problems.Add(new(PieceCfgManager.FileName, Key(piece.ID), "PassiveSkillID", $"passive skill {piece.PassiveSkillID} is missing"));
            }
        }
        foreach (DecomposeCfg d in DecomposeCfgManager.Instance.AllData.Values)
        {
            if (PieceCfgManager.Instance.GetConfig(d.PieceID) == null)
            {
                problems.Add(new(DecomposeCfgManager.FileName, Key(d.ID), "PieceID", $"piece {d.PieceID} is not in Piece.csv"));
            }
        }
    }

    /// <summary>
    /// Null stands for both a missing row and a text that is no whole number. Callers need not tell
    /// them apart because Par reports either case.
    /// </summary>
    private static int? SystemInt(string key) =>
        SystemCfgManager.Instance.GetConfig(key) is { } cfg && Tool.TryParseInt(cfg.Par, out int v) ? v : null;

    /// <summary>
    /// Tests one setting's text against its form and adds at most one problem. It judges only
    /// whether the text can be read; limits such as a speed above 0 are left to the caller.
    /// </summary>
    private static void Par(List<ConfigProblem> problems, string file, string key, string? par, ParForm form)
    {
        if (par == null)
        {
            problems.Add(new(file, key, "SystemID", "the setting is missing"));
            // The tests below split and measure the text, so a null must not reach them.
            return;
        }
        // "5:30:00" has three parts that parse and passes as a day time, while "5:30" has two and
        // fails. "0.5,1" passes as a band; "0.5" fails. The part count is matched before the parts
        // are parsed, and hour or minute limits are not tested.
        bool ok = form switch
        {
            ParForm.Int => Tool.TryParseInt(par, out _),
            ParForm.Text => par.Length > 0,
            ParForm.DayTime => par.Split(':') is { Length: 3 } t && t.All(p => Tool.TryParseInt(p, out _)),
            ParForm.Band => par.Split(',') is { Length: 2 } b && b.All(p => Tool.TryParseFloat(p, out _)),
            _ => false,
        };
        if (!ok)
        {
            // Used only for the message. ParForm.Text falls to the last case, reached when the
            // text is empty.
            string want = form switch
            {
                ParForm.Int => "a whole number",
                ParForm.DayTime => "hour:minute:second",
                ParForm.Band => "two decimal numbers joined by \",\"",
                _ => "a text",
            };
            problems.Add(new(file, key, "Par", $"\"{par}\" is not {want}"));
        }
    }

    /// <summary>
    /// Sorts the keys and compares each with its expected number, so the order of rows in the file
    /// does not matter. With first 1 and keys 4, 1, 2 the sorted list is 1, 2, 4; at index 2 the
    /// expected 3 meets 4, and row 4 is reported with 3 as missing.
    /// </summary>
    private static void Dense(List<ConfigProblem> problems, string file, IEnumerable<int> keys, int first)
    {
        var sorted = keys.OrderBy(k => k).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            if (sorted[i] != first + i)
            {
                problems.Add(new(file, Key(sorted[i]), "key", $"rows are numbered from {first} without gaps; {first + i} is missing"));
                // A gap shifts each key after it, so going on would repeat the same fault for the
                // rest of the table.
                return;
            }
        }
    }

    /// <summary>
    /// Null, 0 and negative ids count as no item and pass. The column in the problem is the fixed
    /// word "item", so the row text has to tell the reader where to look.
    /// </summary>
    private static void ItemRef(List<ConfigProblem> problems, string file, string row, int? item)
    {
        if (item is int id && id > 0 && ItemCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, "item", $"item {id} is not in Item.csv"));
        }
    }

    /// <summary>
    /// Checks a cell that lists several items: first that it parses, then that each id exists. One
    /// bad id does not hide the next, since the loop adds a problem for each.
    /// </summary>
    private static void ItemList(List<ConfigProblem> problems, string file, string row, string column, string cell)
    {
        List<Int2> items;
        try
        {
            items = Tool.ParseItemList(cell);
        }
        catch (ConfigValueException e)
        {
            // A cell that can't be parsed becomes a problem for this row. Left uncaught, the
            // exception would end the validation and lose the problems found so far.
            problems.Add(new(file, row, column, e.Message));
            return;
        }
        foreach (Int2 item in items)
        {
            // X is the item id, and 0 or less is passed over. A reward may also be an avatar part,
            // so an id is reported only when both tables lack it; Y is not checked.
            if (item.X > 0 && ItemCfgManager.Instance.GetConfig(item.X) == null
                && AvatarCfgManager.Instance.GetConfig(item.X) == null)
            {
                problems.Add(new(file, row, column, $"item {item.X} is not in Item.csv"));
            }
        }
    }

    /// <summary>
    /// Has no exemption for 0, unlike ItemRef, so an empty slot written as 0 in a school's clothes
    /// is reported unless Avatar.csv has a row 0.
    /// </summary>
    private static void Avatar(List<ConfigProblem> problems, string file, string row, string column, int id)
    {
        if (AvatarCfgManager.Instance.GetConfig(id) == null)
        {
            problems.Add(new(file, row, column, $"avatar part {id} is not in Avatar.csv"));
        }
    }
}
