/*
 * Checks which side wins when a cloud record meets the device's progress, and what that decision
 * does to later uploads. CheckSyncState is called directly with made-up records against a device
 * at version 1.5.0 and level 10, and its answer is compared with the state it leaves in
 * StatusUtil. The upload tests then call UploadLocalData with the network replaced by a function
 * that notes each method in a list, so an empty list proves that no request went out.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Online;

/// <summary>The sync rule between the cloud record and the device, the record as collected, and what a rule's answer allows to be uploaded.</summary>
public sealed class SyncRuleTests : MetaDataTestBase
{
    /// <summary>
    /// The methods of the requests sent, in order. It belongs to the test object, so it carries on
    /// across a Restart within one test.
    /// </summary>
    private readonly List<string> _sent = new();

    public SyncRuleTests()
    {
        StatusUtil.CurrentVersion = "1.5.0";
        StatusUtil.HighestLevelIndex = 10;
        DataSyncProcedure.Instance.SendSyncRequest = (method, _) =>
        {
            _sent.Add(method);
            return Task.FromResult<QZSyncResponseData?>(new QZSyncResponseData { code = 200 });
        };
    }

    /// <summary>
    /// Gives the device a bound account with a token, so that an upload refused in these tests is
    /// refused by the sync rule and not for want of a login.
    /// </summary>
    private static void LoggedIn()
    {
        StatusUtil.ThirdAccountBean = "{\"type\":2,\"userdata\":\"{}\"}";
        StatusUtil.IsBindThird = true;
        StatusUtil.AccountToken = "1_t";
    }

    public static TheoryData<string, string?, int, bool, bool, SyncState, bool?> Rules => new()
    {
        // why, cloud version, cloud level, first bind, entered the game -> state, uploads allowed (null: as they were)
        { "no record", null, 0, false, false, SyncState.Upload, null },
        { "no version", "", 99, true, false, SyncState.Upload, null },
        { "a newer version", "1.6.0", 1, true, false, SyncState.Fail, false },
        { "newer by its second part", "1.10.0", 1, true, false, SyncState.Fail, false },
        { "newer by its first part", "2.0", 1, true, false, SyncState.Fail, false },
        { "older by parts, newer by its digits", "1.4.10", 5, false, true, SyncState.Upload, true },
        { "the same version written shorter", "1.5", 10, false, true, SyncState.Upload, true },
        { "equal progress", "1.5.0", 10, false, true, SyncState.Upload, true },
        { "ahead, first bind in play", "1.4.7", 11, true, true, SyncState.Local, true },
        { "ahead, before the game", "1.4.7", 11, false, false, SyncState.Local, true },
        { "ahead during play", "1.4.7", 11, false, true, SyncState.Fail, true },
        { "a version that cannot be read", "v.x", 11, true, false, SyncState.Fail, null },
        { "a version with a word", "1.5.0-beta", 3, true, false, SyncState.Fail, null },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rule_compares_versions_part_by_part_then_highest_levels(string why, string? version, int level, bool firstBind, bool entered, SyncState expected, bool? canUpload)
    {
        if (expected == SyncState.Fail && canUpload is null) ExpectError("the cloud record's version cannot be compared with this app's; nothing synced");
        // Both starting values are tried, because a row with null claims that the flag is left
        // alone, and one value alone could not tell that from being set.
        foreach (var before in new[] { true, false })
        {
            StatusUtil.IsCanUpload = before;
            // Set again on each pass, since a Local answer writes the cloud's level to the device
            // and the second pass would otherwise compare 11 with 11.
            StatusUtil.HighestLevelIndex = 10;
            GameManager.IsEnterGamed = entered;
            int synced = 0;
            // The counter is a named function so that the same handler can be unregistered at the
            // end of the pass.
            void Count(Gevent_Transfer_SyncDataToLocal _) => synced++;
            EventBus.Register<Gevent_Transfer_SyncDataToLocal>(Count);
            var record = version is null ? null : new SyncData { version = version, HighestLevelIdx = level, CoinCnt = 77, TrophyIdx = 2 };

            Assert.True(expected == DataCollector.CheckSyncState(record, firstBind), why);
            bool applied = expected == SyncState.Local;
            Assert.Equal(applied ? level : 10, StatusUtil.HighestLevelIndex);
            Assert.Equal(applied ? 1 : 0, synced);
            Assert.Equal(canUpload ?? before, StatusUtil.IsCanUpload);
            EventBus.Unregister<Gevent_Transfer_SyncDataToLocal>(Count);
        }
    }

    [Fact]
    public void The_device_record_is_collected_whole_with_its_keys_in_order()
    {
        // Three hard levels with the one at index 1 won give the "0,3,0" in the record below.
        HardLevels(3);
        Play(1, win: true);
        Skins.SetSkinState(SkinType.Car, 1013, SkinState.Own);
        StatusUtil.HighestLevelIndex = 8;
        StatusUtil.Coin = 120;
        StatusUtil.BallonCount = 4;
        StatusUtil.TrophyIndex = 2;
        var json = DataCollector.GetLocalData().ToString();
        // The text is compared as a whole, so a changed key order, a renamed key or a number
        // written as a string all fail here.
        Assert.Equal("""{"HighestLevelIdx":8,"CoinCnt":120,"BalloonCnt":4,"Skins":"1013","Challenges":"0,3,0","TrophyIdx":2,"version":"1.5.0"}""", json);
        Assert.Equal(8, (int)JObject.Parse(json)["HighestLevelIdx"]!);
    }

    /// <summary>
    /// Every record has level 20 against the device's 10 and the same version, and is checked as a
    /// first bind. It would be applied but for its one bad part, and a good value before the bad
    /// one, as in "1013,-5", does not save it.
    /// </summary>
    public static TheoryData<string, SyncData, string> BadRecords => new()
    {
        // why, record, the error logged
        { "negative coins", new SyncData { HighestLevelIdx = 20, CoinCnt = -1, version = "1.5.0" }, "the cloud record has a negative count; not applied" },
        { "negative balloons", new SyncData { HighestLevelIdx = 20, BalloonCnt = -3, version = "1.5.0" }, "the cloud record has a negative count; not applied" },
        { "a skin that is no number", new SyncData { HighestLevelIdx = 20, Skins = "1013,-5", version = "1.5.0" }, "a skin of the cloud record is not a number; not applied" },
        { "a status beyond Completed", new SyncData { HighestLevelIdx = 20, Challenges = "1,4", version = "1.5.0" }, "a challenge status of the cloud record is not a status; not applied" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_cloud_record_ahead_with_a_bad_part_is_not_taken_and_not_overwritten_for_the_run(string why, SyncData record, string error)
    {
        ExpectError(error);
        LoggedIn();
        StatusUtil.Coin = 5;
        Assert.True(SyncState.Fail == DataCollector.CheckSyncState(record, true), why);
        Assert.Equal((10, 5), (StatusUtil.HighestLevelIndex, StatusUtil.Coin));
        // Null until the callback runs, so the check for false also proves that the upload
        // answered.
        bool? uploaded = null;
        DataSyncProcedure.Instance.UploadLocalData(ok => uploaded = ok, DataCollector.GetLocalData());
        Assert.False(uploaded);
        Assert.Empty(_sent);
    }

    [Fact]
    public void After_the_cloud_was_found_ahead_during_play_nothing_is_uploaded_until_the_next_run()
    {
        LoggedIn();
        GameManager.IsEnterGamed = true;
        Assert.Equal(SyncState.Fail, DataCollector.CheckSyncState(new SyncData { HighestLevelIdx = 40, version = "1.5.0" }, false));
        // 41 is past the cloud's 40, so comparing levels again would allow the upload; the refusal
        // comes from what this run remembers.
        StatusUtil.HighestLevelIndex = 41;                       // a win later in the run
        bool? uploaded = null;
        DataSyncProcedure.Instance.UploadLocalData(ok => uploaded = ok, DataCollector.GetLocalData());
        Assert.False(uploaded);
        Assert.Empty(_sent);
        Assert.Equal(DataSyncProcedure.RunSync.CloudAhead, DataSyncProcedure.Instance.RunState);

        // A new run forgets the CloudAhead state, while the login and level 41 carry over. The
        // version and the request function are set again, this time with a GET that returns the
        // cloud's level 40.
        Restart();
        StatusUtil.CurrentVersion = "1.5.0";
        DataSyncProcedure.Instance.SendSyncRequest = (method, _) =>
        {
            _sent.Add(method);
            return Task.FromResult<QZSyncResponseData?>(new QZSyncResponseData { code = 200, payload = method == "GET" ? new SyncData { HighestLevelIdx = 40, version = "1.5.0" } : null });
        };
        DataSyncProcedure.Instance.UploadLocalData(ok => uploaded = ok, DataCollector.GetLocalData());
        // The request and its answer go through tasks, so the host needs a few steps before the
        // callback has run.
        Host.Step(3);
        Assert.Equal(new[] { "GET", "POST" }, _sent);            // the next run reads first, then the device's 41 goes up
        Assert.True(uploaded);
    }

    [Fact]
    public void A_newer_cloud_version_stops_uploads_without_a_request()
    {
        LoggedIn();
        // Level 1 is far behind the device's 10, so the refusal rests on the version alone: 1.5.1
        // is newer than 1.5.0.
        Assert.Equal(SyncState.Fail, DataCollector.CheckSyncState(new SyncData { HighestLevelIdx = 1, version = "1.5.1" }, true));
        Assert.False(DataSyncProcedure.Instance.CheckLoginState());
        bool? uploaded = null;
        DataSyncProcedure.Instance.UploadLocalData(ok => uploaded = ok, DataCollector.GetLocalData());
        Assert.False(uploaded);
        Assert.Empty(_sent);
    }
}
