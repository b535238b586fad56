using BenchmarkDotNet.Running;
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.Data;

// `seed DIR LEVEL [plant]` writes a save with LEVEL - 1 levels finished into DIR (the frame bench starts screens
// from it); anything else picks benchmarks with --filter, e.g. --filter '*Engine*'.
if (args is ["seed", var dir, var level, ..])
{
    Directory.CreateDirectory(dir);
    using var prefs = new SqlitePreferences(dir);
    DataMgr.Configure(new DataServices(prefs, new SystemTimeSource(), new SeededRandom(1), AssetText.FromDirectory(Crease.Benchmarks.BenchSupport.AssetsRoot())));
    var data = DataMgr.Instance;
    data.Create(DataMgr.CurVersion);
    data.Change(() =>
    {
        data._curLevelIndex = int.Parse(level, System.Globalization.CultureInfo.InvariantCulture) - 1;
        data.SaveFinishCurrentLevels();
        if (args.Contains("plant"))
        {
            data.IsUnlockPlantSys = 1;
            data.IsPlantedSeed = 1;
            data.PlantLevel = 3;
            data.PowerCount = 200;
        }
    });
    DataMgr.Reset();
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(Crease.Benchmarks.EngineFrameBenchmark).Assembly).Run(args);
return 0;
