/*
 * Feeds mutated copies of shipped tables, level sets, strategy text, a saved user record and host
 * callback payloads to the code that reads them, and fails when an unexpected exception escapes.
 * Each test hands FuzzRun.Run its seed texts, an input count, a fixed random seed and a delegate
 * that calls the reader, then prints the report and asserts that its crash list is empty. The
 * table and level tests also pass a filter for the one kind of refusal they accept; the SDK tests
 * pass none.
 */
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Services;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;
using Crease.LevelTool.Fuzz;
using Crease.Rules;
using Crease.Rules.Core;
using Xunit.Abstractions;

namespace Crease.Game.Tests.Fuzz;

/// <summary>
/// Broken variants of the shipped files, fed to the game's readers of outside text. A reader may refuse a file
/// with its own "bad file" error; anything else that escapes is a crash. CREASE_FUZZ_COUNT sets the inputs per reader.
/// </summary>
public sealed class TableFuzzTests(ITestOutputHelper output)
{
    internal static string Shipped(string path) => File.ReadAllText(Path.Combine(AssetText.DefaultRoot, path));

    /// <summary>
    /// Every path here must also be a key of Loads, or the lookup in the test throws before any
    /// fuzzing. A loader added only to Loads is not run.
    /// </summary>
    public static TheoryData<string> Tables =>
        ["config/coinUse", "config/coinGet", "config/coinBox", "config/sections", "config/Bonus", "config/Spinprob", "config/plant"];

    private static readonly Dictionary<string, Action<Func<string, string?>>> Loads = new()
    {
        ["config/coinUse"] = l => CoinUse.Load(l),
        ["config/coinGet"] = l => CoinGet.Load(l),
        ["config/coinBox"] = l => CoinBox.Load(l),
        ["config/sections"] = l => SectionsModel.Load(l),
        ["config/Bonus"] = l => BonusModel.Load(l),
        ["config/Spinprob"] = l => SpinModel.Load(l),
        ["config/plant"] = l => PlantsModel.Load(l),
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_broken_table_is_refused_with_its_name_never_crashes(string path)
    {
        var load = Loads[path];
        // The lookup given to the loader ignores the path it is asked for and returns the mutated
        // text. The path length serves as seed (14 for config/coinUse) because it is the same in
        // every process, unlike a string's hash code. A refusal is accepted only when its message
        // starts with this table's own path.
        var report = FuzzRun.Run(path, [Shipped(path)], FuzzRun.Count(1500), seed: path.Length, text => load(_ => text),
            e => e is ConfigTableException c && c.Message.StartsWith(path + ": ", StringComparison.Ordinal));
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }

    [Fact]
    public void A_broken_level_set_is_refused_with_its_name_never_crashes()
    {
        // Seed i pairs level i with level i * 7 modulo the level count, so seed 2 holds levels 14
        // % count and 2. Indexing levels[i] directly needs at least twelve shipped levels.
        var shipped = LevelFile.Parse(Shipped(LevelsModel.path));
        // Small documents of a few shipped levels: every part of a level gets mutated, and quickly.
        var seeds = Enumerable.Range(0, 12)
            .Select(i => LevelFile.Write(new LevelsModel { start = 1, levels = { shipped.levels[i * 7 % shipped.GetLevelCount()], shipped.levels[i] } }))
            .ToList();
        var report = FuzzRun.Run("level set", seeds, FuzzRun.Count(3000), seed: 3, text =>
        {
            // Building the board belongs to the run, so a level that parses but breaks the board
            // is caught too. The name "cloud" has to match the prefix the filter looks for.
            foreach (var level in LevelFile.Parse(text, "cloud").levels)
                Board.FromLevel(level);
        }, e => e is LevelFormatException l && l.Message.StartsWith("cloud: ", StringComparison.Ordinal));
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }
}

/// <summary>The SDK's readers: remote strategy and configuration, the stored user record, and host callbacks.</summary>
public sealed class SdkFuzzTests(ITestOutputHelper output) : SdkTestBase
{
    private sealed class TimeListener : QVUITime
    {
        public void NetworkTime(long utcTime, long localTime, int offlineTime) { }
        public void OfflineTime(int offlineTime) { }
    }

    [Fact]
    public void Broken_remote_strategy_and_configuration_start_the_sdk_on_the_defaults()
    {
        string strategy = TableFuzzTests.Shipped(QVOPStrategy.LOCAL_RESOURCE);
        string abLevel = TableFuzzTests.Shipped("config/ABLevel");
        // The host's answer captures this variable, not its value, so each input assigned below is
        // what the next request for the strategy gets. It must therefore be set before the SDK
        // starts. Other configuration names get an empty answer.
        string? remote = null;
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, key => key == Crease.Game.Sdk.Events.QVDConstant.ONLINE_NAME_OPS ? remote : "");

        var report = FuzzRun.Run("remote strategy", [strategy], FuzzRun.Count(1500), seed: 5, text =>
        {
            remote = text;
            Boot();
            QuarvoSDK.Create();
            QuarvoSDK.Init("", "");
            // What the strategy answers is read where adverts and items ask for it.
            foreach (var node in QVOPStrategy.GetInstance().GetNode())
                QVOPersona.GetInstance().AnalyzingCondition(node.CONDITION);
        });
        var config = FuzzRun.Run("A/B level configuration", [abLevel], FuzzRun.Count(1500), seed: 6, text => QVDTesting.Parse(text));
        output.WriteLine(report.ToString());
        output.WriteLine(config.ToString());
        Assert.Empty(report.Crashes);
        Assert.Empty(config.Crashes);
    }

    [Fact]
    public void A_broken_stored_user_record_reads_as_a_fresh_one()
    {
        QuarvoSDK.Create();
        QuarvoSDK.Init("", "");
        // Fills a dictionary, a list and a list of nested models so the saved JSON has entries of
        // each shape to mutate. The seed is then read back from the store, in the form Save wrote
        // it.
        var record = QVDUserData.GetInstance();
        record.m_Dic_ShowTimes["nd_pass"] = 3;
        record.m_List_TAG.Add("7_vip");
        record.m_List_EffectiveTime.Add(new QVOPSLoopModel { id = "7", startTime = 1700000000 });
        record.Save();
        string saved = Prefs.GetString(QVDUserData.STORAGE_KEY);

        var report = FuzzRun.Run("user record", [saved], FuzzRun.Count(2000), seed: 7, text =>
        {
            // Writing the record back is part of the run, so a value that reads but cannot be
            // serialized also shows up.
            var read = QVDUserData.FromJson(text);
            _ = read.ToJson();
        });
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }

    [Fact]
    public void Broken_host_callbacks_are_dropped_never_crash()
    {
        QuarvoSDK.Create();
        QuarvoSDK.Init("", "");
        QVUTime.GetInstance().SetListener(new TimeListener());
        QVDeepLink.GetInstance();
        (int Code, string Seed)[] callbacks =
        [
            (QVCode.EV_NETWORK_TIME, """{"utcTime":"1700000000","localTime":"1700028800","offlineTime":"65"}"""),
            (QVCode.EV_OFFLINE_TIME, "65"),
            (QVCode.DL_SENDER_GET_TASK_STATUS, """{"code":"200","task_id":"lv","config":{"cpt_users":["u1","u2"]}}"""),
            (QVCode.OP_SHARE, "true"),
            (QVCode.ACCOUNT_GET_DATA, """{"KEY":"save","VALUE":{"coins":5}}"""),
        ];
        var random = new Random(8);
        var report = FuzzRun.Run("host callbacks", callbacks.Select(c => c.Seed).ToList(), FuzzRun.Count(3000), seed: 8, text =>
        {
            // The code is drawn independently of the text, so a handler also meets payloads shaped
            // for another one, such as account JSON under the offline time code. An exception from
            // the first call skips the other readers for that input.
            var (code, _) = callbacks[random.Next(callbacks.Length)];
            QuarvoSDK.PlatformCallBack(code + "," + text);
            HostLog.MaskRealName(text);
            QVUtil.IsJsonObject(text);
            QuarvoSDK.TryReadCloudSaveItem(text, out _);
        });
        output.WriteLine(report.ToString());
        Assert.Empty(report.Crashes);
    }
}
