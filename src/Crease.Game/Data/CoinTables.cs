namespace Crease.Game.Data;

/// <summary>One row of a coin table: an ID and its value.</summary>
public sealed class CoinItem
{
    public string ID = "";
    public int COIN;
}

/// <summary>
/// The three coin tables share one shape. They are looked up on every HUD refresh, so the rows become a
/// dictionary at load time and the row list is dropped.
/// </summary>
public abstract class CoinTable
{
    private readonly Dictionary<string, int> _dic;

    protected CoinTable(Dictionary<string, int> dic) => _dic = dic;

    public IReadOnlyDictionary<string, int> dic_coin => _dic;

    public int GetValue(string key, int defaultValue) =>
        _dic.TryGetValue(key, out int v) ? v : defaultValue;

    protected static Dictionary<string, int> ParseCoins(string resource, string? text, string member)
    {
        var rows = TableReader.ReadRows(resource, text, member, row =>
            (row, item: new CoinItem { ID = row.Text("ID"), COIN = row.Int("COIN") }));

        var dic = new Dictionary<string, int>(rows.Count, StringComparer.Ordinal);
        foreach (var (row, item) in rows)
        {
            if (!dic.TryAdd(item.ID, item.COIN))
                throw row.Error($"duplicate ID '{item.ID}'");
        }
        return dic;
    }
}

/// <summary>Starting amounts and rewards ("init", "DIAMOND", "UNDO", "rVideo", "Day1" ...).</summary>
public sealed class CoinGet : CoinTable
{
    public const string Path = "config/coinGet";

    private CoinGet(Dictionary<string, int> dic) : base(dic) { }

    public static CoinGet Load(Func<string, string?> loadText) => Parse(loadText(Path));

    public static CoinGet Parse(string? text) => new(ParseCoins(Path, text, "coinGet"));
}

/// <summary>Prices ("pBackward", "pHint", "pSolve", "pReverse") and the plant's diamond unlock ("pPlant").</summary>
public sealed class CoinUse : CoinTable
{
    public const string Path = "config/coinUse";

    private CoinUse(Dictionary<string, int> dic) : base(dic) { }

    public static CoinUse Load(Func<string, string?> loadText) => Parse(loadText(Path));

    public static CoinUse Parse(string? text) => new(ParseCoins(Path, text, "coinUse"));
}

/// <summary>Coins that fill each bonus box level, keyed "1.0", "2.0", ...</summary>
public sealed class CoinBox : CoinTable
{
    public const string Path = "config/coinBox";

    private CoinBox(Dictionary<string, int> dic) : base(dic) { }

    public static CoinBox Load(Func<string, string?> loadText) => Parse(loadText(Path));

    public static CoinBox Parse(string? text) => new(ParseCoins(Path, text, "coinBox"));

    /// <summary>Number of box levels.</summary>
    public int GetCount() => dic_coin.Count;

    /// <summary>The key of box level n as the spreadsheet writes it: "3.0".</summary>
    public static string KeyOf(int boxLevel) => boxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0";
}
