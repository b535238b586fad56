using Crease.Engine.Platform;
using Crease.Game.Data;

namespace Crease.Game.Tests.Data;

/// <summary>
/// DataBase, DataMgr and the SDK keep process-wide state, so every test that binds them (screen tests bind
/// both) runs in this collection, one at a time. No test outside it may touch that state: the collection then runs
/// beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlayerDataCollection
{
    public const string Name = "Player data";
}

/// <summary>Small in-memory tables, a memory store and a hand-driven clock.</summary>
internal sealed class PlayerDataFixture
{
    public const string CoinGet = """
        { "coinGet": [
          { "ID": "init", "COIN": 200 }, { "ID": "DIAMOND", "COIN": 7 },
          { "ID": "UNDO", "COIN": 3 }, { "ID": "HINT", "COIN": 2 }, { "ID": "SOLVE", "COIN": 1 },
          { "ID": "rVideo", "COIN": 50 }, { "ID": "Day1", "COIN": 20 }, { "ID": "Day7", "COIN": 150 }
        ] }
        """;

    public const string CoinUse = """
        { "coinUse": [ { "ID": "pBackward", "COIN": 20 }, { "ID": "pHint", "COIN": 40 }, { "ID": "pPlant", "COIN": 65 } ] }
        """;

    public const string CoinBox = """
        { "coinBox": [ { "ID": "1.0", "COIN": 100 }, { "ID": "2.0", "COIN": 150 } ] }
        """;

    public const string Sections = """
        { "sections": [
          { "ID": 1, "NAME": "A", "START": 1, "END": 4 },
          { "ID": 2, "NAME": "B", "START": 5, "END": 12 }
        ] }
        """;

    public const string Bonus = """
        { "Bonus": [
          { "ID": 1, "bonus": "", "spin": "", "diamond": 3 },
          { "ID": 2, "bonus": "1", "spin": "", "diamond": 4 },
          { "ID": 3, "bonus": "", "spin": "", "diamond": 5 },
          { "ID": 4, "bonus": "", "spin": "1.0", "diamond": 8 }
        ] }
        """;

    public const string Spinprob = """
        { "Spinprob": [
          { "plan": "1.0", "UNDO": "1.0", "HINT": "1.0", "SOLVE": "1.0", "coins1": "50.0", "coins2": "100.0", "diamond": "5.0",
            "hint1rate": "0.2&0.2&0.2", "hint2rate": "0.1&0.1&0.1", "hint3rate": "0.1&0.1&0.1",
            "coins1rate": "0.2&0.2&0.2", "coins2rate": "0.1&0.1&0.1" }
        ] }
        """;

    public const string Plant = """
        { "plant": [
          { "level": 1, "steps": 5, "energy": 10, "diamond": 10 },
          { "level": 2, "steps": 8, "energy": 15, "diamond": 15, "Coin": 30, "CoinTime": 420 }
        ] }
        """;

    /// <summary>Three one-cell levels; each has its own width so a test can tell them apart.</summary>
    public const string Levels = """
        { "start": 1, "levels": [
          { "width": 1, "height": 1, "blocks": [ { "x": 0, "y": 0, "type": 2 } ], "result": [] },
          { "width": 2, "height": 1, "blocks": [ { "x": 0, "y": 0, "type": 2 } ], "result": [] },
          { "width": 3, "height": 1, "blocks": [ { "x": 0, "y": 0, "type": 2 } ], "result": [] }
        ] }
        """;

    public readonly Dictionary<string, string> Resources = new()
    {
        ["config/coinGet"] = CoinGet,
        ["config/coinUse"] = CoinUse,
        ["config/coinBox"] = CoinBox,
        ["config/sections"] = Sections,
        ["config/Bonus"] = Bonus,
        ["config/Spinprob"] = Spinprob,
        ["config/plant"] = Plant,
        ["config/levels"] = Levels,
    };

    public readonly MemoryPreferences Prefs = new();

    // 10:00 in UTC+8, where the day stamp is the Unix time of local midnight.
    public readonly ManualTimeSource Clock = new(new DateTimeOffset(2026, 3, 5, 10, 0, 0, TimeSpan.FromHours(8)));

    public readonly List<string> Loaded = new();

    /// <summary>Binds DataBase and DataMgr to this fixture; the singleton is built on first use.</summary>
    public PlayerDataFixture Configure()
    {
        DataMgr.Configure(new DataServices(Prefs, Clock, new SeededRandom(1), path =>
        {
            Loaded.Add(path);
            return Resources.TryGetValue(path, out var text) ? text : null;
        }));
        return this;
    }

    public DataMgr Mgr => DataMgr.Instance;
}
