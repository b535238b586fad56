/*
 * QVUtil.GetJsonByHashtable, which builds the JSON messages for the host, is checked against exact
 * strings. Scalars become quoted strings, nested maps become objects, and keys in the optional
 * list have their values embedded unquoted.
 */
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

public sealed class JsonBuilderTests : SdkTestBase
{
    /// <summary>
    /// Keys must be distinct, since ToDictionary throws on a duplicate.
    /// </summary>
    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void Values_are_quoted_nested_maps_embedded_and_listed_keys_kept_raw()
    {
        Assert.Equal("{}", QVUtil.GetJsonByHashtable(Map()));
        Assert.Equal("{\"text\":\"a b\"}", QVUtil.GetJsonByHashtable(Map(("text", "a b"))));
        Assert.Equal("{\"lv\":\"12\",\"none\":\"\"}", QVUtil.GetJsonByHashtable(Map(("lv", 12), ("none", null))));
        Assert.Equal("{\"outer\":{\"inner\":\"1\"}}",
            QVUtil.GetJsonByHashtable(Map(("outer", Map(("inner", 1))))));
        // Only AILV is listed as raw, so its text becomes a real object while CLOUD_KEYS stays a
        // quoted string.
        Assert.Equal("{\"CLOUD_KEYS\":\"\",\"AILV\":{\"a\":[1,2]}}",
            QVUtil.GetJsonByHashtable(Map(("CLOUD_KEYS", ""), ("AILV", "{\"a\":[1,2]}")), new[] { "AILV" }));
    }

    [Theory]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("C:\\share\\x.png", "C:\\\\share\\\\x.png")]
    [InlineData("line1\nline2\ttab\u0001", "line1\\nline2\\ttab\\u0001")]
    [InlineData("关卡 7 完成", "关卡 7 完成")]
    public void Keys_and_values_are_escaped_so_the_message_stays_valid(string text, string escaped)
    {
        // The same text serves as key and value, so both escaping paths are covered. Parsing the
        // result back must return the original text.
        var json = QVUtil.GetJsonByHashtable(Map((text, text)));

        Assert.Equal("{\"" + escaped + "\":\"" + escaped + "\"}", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(text, doc.RootElement.GetProperty(text).GetString());
    }

    [Fact]
    public void A_missing_raw_value_still_gives_valid_json()
    {
        // Embedding null or an empty text raw would leave nothing after the colon, so both must
        // fall back to "".
        var json = QVUtil.GetJsonByHashtable(Map(("AILV", null), ("B", "")), new[] { "AILV", "B" });

        Assert.Equal("{\"AILV\":\"\",\"B\":\"\"}", json);
    }
}
