/*
 * Checks the notice that tells the player their progress is not being saved. A fake store passes
 * reads and writes on to memory preferences while the test sets the write status by hand, so a
 * failing disk is imitated without one. Each test starts a whole headless game on that store, runs
 * frames and compares the notice's text, which is null while nothing is shown. One test follows a
 * problem that appears during play, the other a problem present before the first frame.
 */
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Tests.Data;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>
/// GameWorld resets the static DataMgr and QuarvoSDK when it starts and when it is disposed, so
/// these tests share a collection, which keeps xUnit from running them in parallel with others in
/// it.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class SaveNoticeTests
{
    /// <summary>The game's memory store with the write status a disk store reports.</summary>
    private sealed class StatusStore(MemoryPreferences inner) : IPreferences, ISaveStatus
    {
        public SaveProblem Problem { get; set; }
        public bool WritesDisabled { get; set; }
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes) => inner.Batch(changes);
    }

    private static SaveNotice NoticeOf(GameWorld game) =>
        game.World.FindObjectOfType<SaveNotice>() ?? throw new InvalidOperationException("no save notice");

    [Fact]
    public void The_player_is_told_once_that_progress_cannot_be_saved_and_the_game_plays_on()
    {
        var prefs = new MemoryPreferences();
        var store = new StatusStore(prefs);
        // The game saves through the store, while the SDK services get prefs directly; wrapping
        // the same prefs keeps both on one set of values.
        using var game = new GameWorld(prefs, store: store);
        game.Run(0.5f);
        var notice = NoticeOf(game);
        Assert.Null(notice.Shown);

        store.Problem = SaveProblem.DiskFull;
        game.Tick();
        Assert.Equal("进度暂时无法保存：磁盘已满\n游戏可以继续，能保存时会自动保存", notice.Shown);
        // Over every screen, and still there when the splash hands over to the game.
        game.WaitForScene();
        Assert.NotNull(notice.Shown);
        game.WaitForLoadingScreen();

        game.Run(SaveNotice.ShowSeconds);
        Assert.Null(notice.Shown);
        // Saving came back and failed again: the player has been told already.
        store.Problem = SaveProblem.None;
        // This frame lets the game see the recovery; without it the status would jump straight
        // from one failure to the next.
        game.Tick();
        store.Problem = SaveProblem.ReadOnly;
        game.Run(1);
        Assert.Null(notice.Shown);
        Assert.NotNull(game.Scene);
    }

    [Theory]
    [InlineData(SaveProblem.InUse, true, "存档正被其他程序使用，本次游戏进度不会保存")]
    [InlineData(SaveProblem.ReadOnly, true, "存档文件夹不能写入，本次游戏进度不会保存")]
    [InlineData(SaveProblem.InUse, false, "进度暂时无法保存：存档正被其他程序使用\n游戏可以继续，能保存时会自动保存")]
    [InlineData(SaveProblem.ReadOnly, false, "进度暂时无法保存：存档文件夹不能写入\n游戏可以继续，能保存时会自动保存")]
    [InlineData(SaveProblem.FolderGone, false, "进度暂时无法保存：存档文件夹已不存在\n游戏可以继续，能保存时会自动保存")]
    public void A_problem_found_at_start_shows_on_the_first_frame(SaveProblem problem, bool never, string text)
    {
        var prefs = new MemoryPreferences();
        // The status is set before the constructor boots the game. WritesDisabled picks the
        // wording: true says this session will not be saved, false says saving resumes by itself
        // when it can.
        using var game = new GameWorld(prefs, store: new StatusStore(prefs) { Problem = problem, WritesDisabled = never });
        game.Tick();
        Assert.Equal(text, NoticeOf(game).Shown);
    }
}
