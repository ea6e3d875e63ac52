/*
 * Tests how the player's progress is kept as one string of 500 records, with the fields Locked,
 * Stars, HightScore and Background, each ended by a comma. PlayerUtils parses, loads and saves it,
 * and DataLoader supplies the default text, the first-visit write and the unlock reward. Each test
 * opens a ProgressScope for an empty store and to put DataLoader.MyData back afterwards. The two
 * damage theories share AssertReported, which checks the log, the backup and that loading left the
 * stored text alone.
 */
using Xunit;

namespace Plumora.Tests.Progress;

public class ProgressTests
{
    [Fact]
    public void The_default_progress_opens_level_one_and_keeps_its_backgrounds_through_a_save()
    {
        using var _ = new ProgressScope();
        // 499 locked records of 11 characters, such as True,0,0,2, and one open record of 12 make
        // 5501.
        Assert.Equal(5501, DataLoader.datadefaut.Length);
        Prefs.SetString(PlayerUtils.KEY_DATA, DataLoader.datadefaut);
        var list = new PlayerUtils().Load();

        Assert.Equal(500, list.Count);
        Assert.False(list[0].Locked);
        Assert.All(list.Skip(1), p => Assert.True(p.Locked));
        Assert.All(list, p => Assert.Equal((0, 0), (p.Stars, p.HightScore)));
        // The level number is not in the text; it comes from a record's place, so a lost or added
        // record would shift the levels after it.
        Assert.Equal(Enumerable.Range(1, 500), list.Select(p => p.Level));
        Assert.Equal("12", list[11].Name);
        // Level: background, at both ends of each run of the table.
        var expected = new Dictionary<int, int>
        {
            [1] = 0, [24] = 0, [25] = 3, [46] = 3, [47] = 1, [48] = 1, [49] = 2, [85] = 2, [86] = 0, [101] = 0, [102] = 1, [121] = 1,
            [122] = 2, [140] = 2, [141] = 3, [181] = 3, [182] = 2, [223] = 2, [224] = 1, [241] = 1, [242] = 0, [279] = 0, [280] = 2, [500] = 2,
        };
        foreach (var (level, b) in expected) Assert.Equal(b, list[level - 1].Background);

        new PlayerUtils().Save(list);
        // The round trip must give the same text to the letter, so neither the format nor a
        // default may change on the way.
        Assert.Equal(DataLoader.datadefaut, Prefs.GetString(PlayerUtils.KEY_DATA));
    }

    [Fact]
    public void Save_then_load_gives_every_value_back_and_a_star_opens_the_next_level()
    {
        using var _ = new ProgressScope();
        var list = new PlayerUtils().Parse(DataLoader.datadefaut);
        // Level 7 gets a star while level 8 keeps its locked flag, so level 8 can be opened by
        // nothing but the rule that a star opens the next level.
        list[6].Stars = 1; list[6].Locked = false; list[6].HightScore = 61234;
        list[9].Locked = false; list[9].Stars = 3; list[9].HightScore = 99999; list[9].Background = 1;
        list[10].Locked = false;     // open without a star: stays open by its own flag
        new PlayerUtils().Save(list);

        var back = new PlayerUtils().Load();
        Assert.Equal("False,1,61234,0,", back[6].ToSaveString());
        Assert.False(back[7].Locked);           // level 8: its own flag says locked, level 7 has a star
        Assert.Equal("False,3,99999,1,", back[9].ToSaveString());
        Assert.False(back[10].Locked);
        // Level 11 is open but has no star, so the opening stops there and level 12 stays locked.
        Assert.True(back[11].Locked);
        // Level 8 is where the loaded list is meant to differ from the saved one; with that made
        // equal, all 500 records must match.
        list[7].Locked = false;
        Assert.Equal(list.Select(p => p.ToSaveString()), back.Select(p => p.ToSaveString()));
    }

    /// <summary>
    /// A missing record becomes True,0,0,2, whatever the default table gives that level, though a
    /// star before it still opens it. Case does not matter in the flags. Values out of range fall
    /// back one by one: in False,4,7,0, the 4 stars become 0 while the score 7 and background 0
    /// stay.
    /// </summary>
    public static TheoryData<string?, string, string?> Strings => new()
    {
        // stored text, the first records as read back, the first bad record the log names (null: nothing logged)
        { null, "True,0,0,2,True,0,0,2,", null },
        { "", "True,0,0,2,True,0,0,2,", null },
        { "False,2,500,1,", "False,2,500,1,False,0,0,2,", "level 2 (the string holds 4 fields where 2000 belong)" },
        { "false,1,10,3,TRUE,0,0,0,", "False,1,10,3,False,0,0,0,", "level 3 (the string holds 8 fields" },
        { "False,2,500,1", "False,0,0,2,True,0,0,2,", "level 2 (the string holds 4 fields" },
        { "yes,x,-5,9,False,4,7,0,", "True,0,0,2,False,0,7,0,", "level 1 (Locked 'yes')" },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void A_short_absent_or_damaged_progress_string_loads_with_defaults(string? stored, string firstTwo, string? logged)
    {
        using var s = new ProgressScope();
        // For null the key is not written at all, which tests an absent entry apart from an empty
        // one.
        if (stored != null) Prefs.SetString(PlayerUtils.KEY_DATA, stored);
        var list = new PlayerUtils().Load();

        Assert.Equal(500, list.Count);
        Assert.Equal(firstTwo, list[0].ToSaveString() + list[1].ToSaveString());
        // No row leaves level 2 with a star, so from level 3 on the plain default is expected,
        // locked flag included.
        Assert.All(list.Skip(2), p => Assert.Equal("True,0,0,2,", p.ToSaveString()));
        AssertReported(s, stored, logged);
    }

    /// <summary>Nine levels won and the tenth open, as a sound string would hold them.</summary>
    static readonly List<string> Records = Enumerable.Range(0, 500).Select(i => i < 9 ? "False,3,1000,1," : i == 9 ? "False,0,0,1," : "True,0,0,2,").ToList();

    /// <summary>Damaged strings of full length or near it: one bad record, one missing, a hundred too many.</summary>
    public static TheoryData<string, int, string> LongStrings()
    {
        var records = Records;
        var starsNotANumber = records.ToList();
        // Index 6 is level 7, so the six levels before it must come back untouched.
        starsNotANumber[6] = "False,x,1000,1,";
        var fiveFields = records.ToList();
        // A fifth field pushes the later fields along by one: level 7 still reads its own four,
        // but level 8 then finds 'False' where its Stars belong.
        fiveFields[6] = "False,3,1000,1,7,";
        return new()
        {
            // stored text, how many levels read back as they were stored, the first bad record named
            { string.Concat(starsNotANumber), 6, "level 7 (Stars 'x')" },
            { string.Concat(records.Take(499)), 10, "level 500 (the string holds 1996 fields" },
            { string.Concat(records) + string.Concat(Enumerable.Repeat("True,0,0,2,", 100)), 10, "level 501 (the string holds 2400 fields" },
            { string.Concat(fiveFields), 7, "level 8 (Stars 'False')" },
        };
    }

    [Theory]
    [MemberData(nameof(LongStrings))]
    public void A_damaged_progress_string_keeps_its_readable_records_and_a_backup(string stored, int goodUpTo, string logged)
    {
        using var s = new ProgressScope();
        Prefs.SetString(PlayerUtils.KEY_DATA, stored);
        var list = new PlayerUtils().Load();

        Assert.Equal(500, list.Count);
        Assert.Equal(Records.Take(goodUpTo), list.Take(goodUpTo).Select(p => p.ToSaveString()));
        AssertReported(s, stored, logged);
        // A save after the damaged load keeps the original beside it.
        new PlayerUtils().Save(list);
        Assert.Equal(stored, Prefs.GetString(PlayerUtils.KEY_DATA_BACKUP));
    }

    /// <summary>
    /// Call this after Load and before any Save, since it expects the stored text unchanged. Damage
    /// must give a single error line that names the first bad record, however many there are, and a
    /// backup of the stored text; sound or absent progress gives neither.
    /// </summary>
    static void AssertReported(ProgressScope s, string? stored, string? logged)
    {
        var errors = s.Host.World.Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal)).ToList();
        if (logged == null)
        {
            Assert.Empty(errors);
            Assert.False(Prefs.HasKey(PlayerUtils.KEY_DATA_BACKUP));
        }
        else
        {
            Assert.Single(errors);
            // Some rows hold just the start of the message, so it is searched for rather than
            // compared whole.
            Assert.Contains("the first bad record is " + logged, errors[0]);
            Assert.Equal(stored, Prefs.GetString(PlayerUtils.KEY_DATA_BACKUP));
        }
        // Reading never writes the progress itself.
        Assert.Equal(stored ?? "", Prefs.GetString(PlayerUtils.KEY_DATA));
    }

    [Fact]
    public void The_first_visit_writes_the_default_once_and_the_unlock_reward_opens_everything()
    {
        using var _ = new ProgressScope();
        DataLoader.WriteDefaultDataOnFirstVisit();
        Assert.Equal(1, Prefs.GetInt(DataLoader.KEY_FIRST_VISIT));
        Assert.Equal(DataLoader.datadefaut, Prefs.GetString(PlayerUtils.KEY_DATA));
        // Replaces the default with other progress, so that the second call would be seen if it
        // wrote again despite the first-visit flag.
        Prefs.SetString(PlayerUtils.KEY_DATA, "False,3,1,0,");
        DataLoader.WriteDefaultDataOnFirstVisit();
        Assert.Equal("False,3,1,0,", Prefs.GetString(PlayerUtils.KEY_DATA));

        // The reward works on the list in MyData, so that has to be filled first. The one stored
        // record loads as 500 levels, which lets the reward reach them all.
        DataLoader.MyData = new PlayerUtils().Load();
        DataLoader.UnlockToGetScreenshot();
        // Every level open with two stars; level 1, won with three, keeps its three.
        Assert.All(new PlayerUtils().Load(), p => Assert.Equal((false, p.Level == 1 ? 3 : 2), (p.Locked, p.Stars)));
    }
}
