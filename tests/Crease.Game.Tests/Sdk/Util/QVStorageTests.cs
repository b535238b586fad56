/*
 * Covers QVStorage on top of the test preferences: typed values come back as written, and a
 * missing or unreadable value, or an empty key, yields the caller's default.
 */
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Util;

public sealed class QVStorageTests : SdkTestBase
{
    [Fact]
    public void Typed_values_round_trip_and_unreadable_ones_read_as_the_default()
    {
        QVStorage.SetInt("res_coin", 120);
        QVStorage.SetFloat("ratio", 0.25f);
        QVStorage.SetString("topic", "main");
        // Written past QVStorage. The leading digits must not be salvaged: GetInt answers 7, not
        // 12.
        Prefs.SetString("broken", "12abc");

        Assert.Equal(120, QVStorage.GetInt("res_coin", -1));
        Assert.Equal(0.25f, QVStorage.GetFloat("ratio", -1));
        Assert.Equal("main", QVStorage.GetString("topic", "x"));
        Assert.Equal(7, QVStorage.GetInt("broken", 7));
        Assert.Equal(7, QVStorage.GetInt("absent", 7));
        Assert.Equal("d", QVStorage.GetString("absent", "d"));
    }

    [Fact]
    public void An_empty_key_stores_nothing()
    {
        QVStorage.SetInt("", 1);
        QVStorage.SetFloat("", 1);
        QVStorage.SetString("", "x");
        QVStorage.SetString(null!, "x");

        // Neither the empty nor the null key may leave an entry behind.
        Assert.Empty(Prefs.Values);
        Assert.Equal(5, QVStorage.GetInt("", 5));
    }
}
