/*
 * Checks that player data reaches the preferences store as whole transactions. The store is
 * wrapped in a recorder that notes each batch and counts writes made outside one, while DataMgr
 * and DataBase run on top of it. The tests cover a single write, a grouped change, a change that
 * throws and nested scopes, looking both at what was stored and at what reads return meanwhile.
 */
using Crease.Engine.Platform;
using Crease.Game.Data;

namespace Crease.Game.Tests.Data;

/// <summary>
/// Shares a collection with the other player data tests, since DataMgr and DataBase hold static
/// state that must not be reconfigured by a test running in parallel.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class BatchTests : IDisposable
{
    private readonly PlayerDataFixture _f = new();
    private readonly RecordingPreferences _store;

    public BatchTests()
    {
        // The recorder wraps the fixture's preferences and is configured before a test touches
        // DataMgr.Instance, so the writes asserted below pass through it.
        _store = new RecordingPreferences(_f.Prefs);
        DataMgr.Configure(new DataServices(_store, _f.Clock, new SeededRandom(1),
            path => _f.Resources.TryGetValue(path, out var text) ? text : null));
    }

    public void Dispose() => DataMgr.Reset();

    [Fact]
    public void Every_write_stores_the_value_and_its_hash_in_one_transaction()
    {
        DataMgr.Instance.CoinCount = 150;
        DataBase.RemoveConfig(DataMgr.TypeDiamond);

        // A value and its hash travel in the same batch, and a removal deletes both keys, so a
        // value is not left without its hash. The hash covers the value with iemi on both sides.
        Assert.Equal(
            ["key_coins=150 key_coins_s=" + DataBase.md5(DataBase.iemi + "150" + DataBase.iemi),
             "key_Diamond=(delete) key_Diamond_s=(delete)"],
            _store.Batches);
        Assert.Equal(0, _store.SingleSets);
    }

    [Fact]
    public void A_change_stores_all_its_values_at_once_and_reads_see_them_before()
    {
        var m = DataMgr.Instance;
        int hintsSeenInside = -1;
        m.Change(() =>
        {
            // A hint costs 40 here: 200 coins become 160. The assertions inside the callback show
            // that reads return pending values while the store is still untouched.
            m.CoinCount -= m.UseCoin_p_hint();
            m.SetPropsTimes(DataMgr.PropHint, m.GetPropsTimes(DataMgr.PropHint) + 1);
            hintsSeenInside = m.GetPropsTimes(DataMgr.PropHint);
            Assert.Empty(_store.Batches); // nothing reaches the store until the change ends
            Assert.Equal(160, m.CoinCount);
        });

        Assert.Equal(3, hintsSeenInside);
        Assert.Single(_store.Batches);
        // Two changed values, coins and hints, make four entries because each brings its hash.
        Assert.Equal(4, _store.LastBatchSize);
        Assert.Equal(160, m.CoinCount);
        Assert.Equal(3, m.GetPropsTimes(DataMgr.PropHint));
    }

    [Fact]
    public void A_change_that_throws_stores_nothing_even_from_a_nested_change()
    {
        var m = DataMgr.Instance;
        // The exception leaves the inner change and then the outer one, so the coins set before
        // the nested call are dropped too. Both values read as before: 200 coins and 7 diamonds.
        Assert.Throws<InvalidOperationException>(() => m.Change(() =>
        {
            m.CoinCount = 1;
            m.Change(() =>
            {
                m.DiamondCount = 99;
                throw new InvalidOperationException("the purchase failed");
            });
        }));

        Assert.Empty(_store.Batches);
        Assert.Equal(200, m.CoinCount);
        Assert.Equal(7, m.DiamondCount);

        // The next write goes straight to the store again.
        m.CoinCount = 5;
        // One batch here shows that the failed change left no scope open; otherwise this write
        // would still be pending.
        Assert.Single(_store.Batches);
    }

    [Fact]
    public void Nested_batch_scopes_commit_once_at_the_outermost_end()
    {
        var m = DataMgr.Instance;
        using (DataBase.Batch())
        {
            m.PowerCount = 4;
            // Leaving the inner scope must not commit, which the empty batch list confirms; the
            // power, box level and count are stored together when the outer scope is disposed.
            using (DataBase.Batch())
                m.SetCurBoxLevelCoinCount(120); // opens box level 1 and restarts the count
            Assert.Empty(_store.Batches);
        }

        Assert.Single(_store.Batches);
        Assert.Equal(1, m.GetUnLockBoxLevel());
        Assert.Equal(0, m.GetCurBoxLevelCoinCount());
        Assert.Equal(4, m.PowerCount);
    }

    /// <summary>
    /// Forwards calls to the real store so that reads keep working. SingleSets counts sets and
    /// deletes that bypass Batch.
    /// </summary>
    private sealed class RecordingPreferences(IPreferences inner) : IPreferences
    {
        public readonly List<string> Batches = new();
        public int SingleSets;
        public int LastBatchSize;

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { SingleSets++; inner.SetString(key, value); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { SingleSets++; inner.DeleteKey(key); }
        public void DeleteAll() => inner.DeleteAll();

        public void Batch(IReadOnlyList<KeyValuePair<string, string?>> changes)
        {
            // A null value in a change means the key is deleted.
            Batches.Add(string.Join(" ", changes.Select(c => c.Key + "=" + (c.Value ?? "(delete)"))));
            LastBatchSize = changes.Count;
            inner.Batch(changes);
        }
    }
}
