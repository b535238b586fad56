using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Persona;

namespace Crease.Game.Tests.Data;

/// <summary>
/// The child of the kill test: saves progress over the real SQLite store in a tight loop until it is
/// killed. Step i stores, in one change, level i finished, a hint bought for <see cref="Price"/> coins
/// (coins = <see cref="Bank"/> - Price * i, hints = i); then energy i on its own; then the SDK record
/// with i opens. Each run continues from the level the store holds, so a kill between the three saves
/// leaves energy and opens behind for good, never ahead.
/// </summary>
internal static class KillWriter
{
    public const string Command = "kill-writer";
    public const int Price = 10;
    public const int Bank = 1_000_000;
    public const string Ready = "ready";

    public static int Run(string directory)
    {
        var prefs = new SqlitePreferences(directory);
        var time = new SystemTimeSource();
        DataMgr.Configure(new DataServices(prefs, time, new SeededRandom(1), AssetText.FromDirectory(AssetText.DefaultRoot)));
        QuarvoSDK.Reset(new SdkServices { Preferences = prefs, Time = time });
        var data = DataMgr.Instance;
        var record = QVDUserData.GetInstance();

        int i = data.GetUnLockLevelsIndex();
        Console.Out.WriteLine(Ready);
        Console.Out.Flush();
        while (true)
        {
            int step = ++i;
            data.Change(() =>
            {
                data._curLevelIndex = step;
                data.SaveFinishCurrentLevels();
                data.CoinCount = Bank - Price * step;
                data.SetPropsTimes(DataMgr.PropHint, step);
            });
            data.PowerCount = step;
            record.m_Int_OpenTimes = step;
            record.Save();
        }
    }
}
