using System.Runtime.ExceptionServices;

namespace Crease.Game.Data;

/// <summary>
/// The one place the screens read and change progress and wallet. Every value is a hash-guarded entry
/// of the store with its own accessor; getters always read the store and setters write through, so
/// nothing here can drift from what is saved. It stores, defaults and looks up: prices are compared and
/// rewards added by the screens.
/// </summary>
/// <remarks>
/// A process-wide singleton created lazily over the services given to <see cref="Configure"/>;
/// tests call <see cref="Reset"/> between cases. The tables and the level file are read once, at creation.
/// </remarks>
public sealed partial class DataMgr : DataBase
{
    public const string CurVersion = "2.0";
    public const int CurLvVersionCode = 1;
    public const string TypeCoins = "coins";
    public const string TypeHasRate = "hasRate";
    public const string TypeLevels = "levels";
    public const string TypeFreeContinue = "freeContinue";
    public const int PlantMaxLevel = 20;

    public const string TypeIsGotLoginReward = "IsGotLoginReward";

    private static DataServices? s_services;
    private static DataMgr? _instance;
    private static ExceptionDispatchInfo? s_failure;

    private readonly DataServices _services;

    private readonly CoinUse _coinUse;
    private readonly CoinGet _coinGet;
    private readonly CoinBox _coinBox;
    private readonly SectionsModel _sections;
    private readonly BonusModel _bonusModel;
    private readonly SpinModel _spinModel;
    private readonly PlantsModel _plantModel;

    /// <summary>The level being played or about to be played, 1-based. Memory only; screens set it directly.</summary>
    public int _curLevelIndex;

    private DataMgr(DataServices services)
    {
        _services = services;
        var load = services.LoadText;
        _coinUse = CoinUse.Load(load);
        _coinGet = CoinGet.Load(load);
        _coinBox = CoinBox.Load(load);
        _sections = SectionsModel.Load(load);
        _bonusModel = BonusModel.Load(load);
        _spinModel = SpinModel.Load(load);
        LoadLevels(load);
        _plantModel = PlantsModel.Load(load);
    }

    partial void LoadLevels(Func<string, string?> loadText);

    /// <summary>Sets the services the singleton is built over and binds the value store to them.</summary>
    public static void Configure(DataServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        s_services = services;
        _instance = null;
        s_failure = null;
        Bind(services.Preferences, services.Time);
    }

    /// <summary>
    /// The singleton, created (and its tables loaded) on first use. A table or level file that cannot be
    /// read fails the creation once: later accesses throw the same exception again without reading
    /// anything, so one bad row gives one message, not one per frame.
    /// </summary>
    public static DataMgr Instance
    {
        get
        {
            if (_instance is not null)
                return _instance;
            s_failure?.Throw();
            var services = s_services
                ?? throw new InvalidOperationException("DataMgr.Configure must be called before DataMgr.Instance");
            try
            {
                var made = new DataMgr(services);
                // The tables may be read on a worker while the splash shows: the first one made wins, and one made
                // over services that were replaced meanwhile is never kept.
                if (!ReferenceEquals(s_services, services)) return made;
                return Interlocked.CompareExchange(ref _instance, made, null) ?? made;
            }
            catch (Exception e)
            {
                s_failure = ExceptionDispatchInfo.Capture(e);
                throw;
            }
        }
    }

    /// <summary>Why the singleton could not be created (the file and the row), or null when it could or was not tried.</summary>
    public static string? LoadError => s_failure?.SourceException.Message;

    /// <summary>Creates the singleton if need be; false, with the one message, when the shipped data cannot be read.</summary>
    public static bool TryLoad(out string error)
    {
        try
        {
            _ = Instance;
            error = "";
            return true;
        }
        catch (Exception) when (s_failure is not null)
        {
            error = s_failure.SourceException.Message;
            return false;
        }
    }

    public static bool isActive => _instance is not null;

    /// <summary>Forgets the singleton and its services, so the next test starts clean.</summary>
    public static void Reset()
    {
        _instance = null;
        s_services = null;
        s_failure = null;
        Unbind();
    }

    public DataServices Services => _services;

    /// <summary>
    /// Runs <paramref name="change"/> as one batch: every value it writes is stored together, or, when it
    /// throws, none is. Use it wherever values only make sense together, so a kill between them cannot
    /// leave half a change behind:
    /// <code>
    /// DataMgr.Instance.Change(() =>
    /// {
    ///     data.CoinCount -= data.UseCoin_p_hint();                                  // the price paid
    ///     data.SetPropsTimes(DataMgr.PropHint, data.GetPropsTimes(DataMgr.PropHint) + 1); // and what it bought
    /// });
    /// </code>
    /// Reads inside the block see its writes. A Change inside another joins it; an exception in the inner
    /// one drops the whole outer change. Events such as <see cref="PropsTimesChanged"/> are raised as the
    /// setters run, before the store has the values.
    /// </summary>
    public void Change(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var batch = Batch();
        try
        {
            change();
        }
        catch
        {
            batch.Cancel();
            throw;
        }
        finally
        {
            batch.Dispose();
        }
    }

    // No earlier data version needs a migration step.
    public override void MigrateCofig(string previous) { }
}
