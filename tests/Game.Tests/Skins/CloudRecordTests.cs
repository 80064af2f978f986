/*
 * Checks both directions of the cloud record: GetLocalData writes the owned skins and hard level
 * statuses as comma separated text, and SetLocalData applies such a record to the device.
 * HardLevels sets the length of the hard list and Play records a win or loss at a zero-based
 * index. Results are read back from the status list, the stored rows and StatusUtil, since
 * applying a record has to bring all three into line.
 */
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Skins;

public sealed class CloudRecordTests : MetaDataTestBase
{
    [Fact]
    public void The_device_record_lists_the_owned_skins_and_every_hard_status_in_order()
    {
        // Index 1 is won and gives 3, index 2 is lost and gives 2, and the untouched ends give 0,
        // hence "0,3,2,0".
        HardLevels(4);
        Play(1, win: true);
        Play(2, win: false);
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        Skins.SetSkinState(SkinType.Trail, 2003, SkinState.Own);
        // Only unlocked, not owned, so the record must leave it out.
        Skins.SetSkinState(SkinType.Car, 1002, SkinState.Unlock);
        var r = DataCollector.GetLocalData();
        Assert.Equal(("1013,2003", "0,3,2,0"), (r.Skins, r.Challenges));

        HardLevels(0);
        Skins.SyncCheckSkinUnlock([]);
        r = DataCollector.GetLocalData();
        Assert.Equal(("", ""), (r.Skins, r.Challenges));
    }

    [Fact]
    public void Applying_a_record_takes_its_statuses_and_skins_and_sends_unowned_equipped_skins_back_to_their_defaults()
    {
        HardLevels(3);
        Play(0, win: true);
        StatusUtil.CurSkinCar = 1013;
        StatusUtil.CurSkinTrail = 2003;
        // Road 3002 is missing from the record below, so it falls back to 3001, while the listed
        // car and trail stay equipped.
        StatusUtil.CurSkinRoad = 3002;
        // Announces the equipped skins before the handlers register, so heard receives only what
        // applying the record causes.
        Skins.TrySendSkinChangeEvent();
        var heard = new List<string>();
        EventBus.Register<GEvent_Skin_Road_Change>(_ => heard.Add("road"));
        EventBus.Register<GEvent_Skin_Car_Change>(_ => heard.Add("car"));

        DataCollector.SetLocalData(new SyncData { HighestLevelIdx = 12, Skins = "1013,2003", Challenges = "1,2,3", TrophyIdx = 2, version = "1.5.0" });
        Assert.Equal([ChallengeManager.Status.Unlock, ChallengeManager.Status.Failed, ChallengeManager.Status.Completed], Hard.Select(c => c.ChallengeStatus));
        // The database rows must carry the same statuses as the list in memory.
        Assert.Equal([1, 2, 3], Db.SelectAll<ChallengeHardLevelStatusData>().OrderBy(r => r.LevelId).Select(r => r.LevelStatus));
        Assert.Equal((1013, 2003, 3001), (StatusUtil.CurSkinCar, StatusUtil.CurSkinTrail, StatusUtil.CurSkinRoad));
        Assert.Equal(["road"], heard);
        Assert.Equal(SkinState.Own, StoredSkin(1013));
        Assert.Equal(SkinState.Unlock, StoredSkin(1003));      // level 10 reached by the record's progress
        Assert.Equal(SkinState.Unlock, StoredSkin(1017));      // hard level 3 completed in the record
        Assert.Null(StoredSkin(1016));                         // hard level 1 not completed in the record

        // An empty status list keeps the device's; a free equipped skin stays equipped though never listed.
        StatusUtil.CurSkinCar = 1015;
        DataCollector.SetLocalData(new SyncData { HighestLevelIdx = 12, Skins = "", Challenges = "", version = "1.5.0" });
        Assert.Equal(ChallengeManager.Status.Completed, Hard[2].ChallengeStatus);
        // Trail 2003 came from the first record and is absent from this one, so the default 2000
        // returns.
        Assert.Equal((1015, 2000), (StatusUtil.CurSkinCar, StatusUtil.CurSkinTrail));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The whole record is checked before anything is written: a valid 1013 beside a bad status is
    /// not stored either. The 7 is a number but no status, so parsing alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("1013,car,2003", "1,1", "a skin of the cloud record is not a number; not applied")]
    [InlineData("1013", "x,3", "a challenge status of the cloud record is not a status; not applied")]
    [InlineData("1013", "1,7", "a challenge status of the cloud record is not a status; not applied")]
    public void A_record_with_a_part_that_is_not_a_number_or_status_changes_nothing(string skins, string challenges, string error)
    {
        ExpectError(error);
        HardLevels(2);
        Play(0, win: true);
        // Differs from the record's 3, so the 1 asserted below shows that progress was not taken
        // over.
        StatusUtil.HighestLevelIndex = 1;
        DataCollector.SetLocalData(new SyncData { HighestLevelIdx = 3, Skins = skins, Challenges = challenges, version = "1.5.0" });
        Assert.Equal([ChallengeManager.Status.Completed, ChallengeManager.Status.Lock], Hard.Select(c => c.ChallengeStatus));
        Assert.Null(StoredSkin(1013));
        Assert.Equal(1, StatusUtil.HighestLevelIndex);
        Assert.Single(Errors);
    }

    [Fact]
    public void Statuses_beyond_the_hard_list_are_left_out_and_the_tier_is_kept_within_the_leagues()
    {
        HardLevels(2);
        // Four statuses meet two hard levels, so the last two are dropped; tier 9 is lowered to 6.
        DataCollector.SetLocalData(new SyncData { HighestLevelIdx = 3, Skins = "1013", Challenges = "3,1,2,2", TrophyIdx = 9, version = "1.5.0" });
        Assert.Equal([ChallengeManager.Status.Completed, ChallengeManager.Status.Unlock], Hard.Select(c => c.ChallengeStatus));
        Assert.Equal(SkinState.Own, StoredSkin(1013));
        Assert.Equal(6, StatusUtil.TrophyIndex);
        // The lower bound: tier 0 is raised to 1, and leaving Skins and Challenges unset logs no
        // error.
        DataCollector.SetLocalData(new SyncData { HighestLevelIdx = 3, TrophyIdx = 0, version = "1.5.0" });
        Assert.Equal(1, StatusUtil.TrophyIndex);
        Assert.Empty(Errors);
    }
}
