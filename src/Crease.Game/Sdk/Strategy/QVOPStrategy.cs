using System.Text.Json;
using System.Text.Json.Serialization;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Strategy;

/// <summary>
/// Holds the operations strategy: which items each placement may answer, and under which rules.
/// Loaded once at start-up, from the remote configuration or else from the shipped resource.
/// </summary>
public sealed class QVOPStrategy
{
    /// <summary>The strategy shipped with the game.</summary>
    public const string LOCAL_RESOURCE = "QVConfig/OP_STRATEGY";

    public QVOPStrategyModel? m_QVOPStrategyModel;

    private QVOPStrategy() { }

    public static QVOPStrategy GetInstance() => SdkSingletons.Get(() => new QVOPStrategy());

    public void Init()
    {
        var remote = QVUInvoke.GetInstance().GetOnlineConfig(QVDConstant.ONLINE_NAME_OPS);
        QVOPStrategyModel? model = null;
        if (!string.IsNullOrEmpty(remote))
        {
            model = Parse(remote, "remote " + QVDConstant.ONLINE_NAME_OPS);
            // A broken remote value must not leave the game without placements: fall back to the shipped file.
        }
        if (model == null)
        {
            var local = QuarvoSDK.Services.LoadText(LOCAL_RESOURCE);
            if (!string.IsNullOrEmpty(local)) model = Parse(local, LOCAL_RESOURCE);
            else if (string.IsNullOrEmpty(remote)) QVLog.Log_Error(" 请检查本地配置 ------ ");
        }
        if (model == null) return;

        model.OPSNODE = ExpandNodes(model.OPSNODE);
        m_QVOPStrategyModel = model;
    }

    /// <summary>Replace every entry naming several nodes ("a,b") by one copy per node, in order.</summary>
    public static List<QVOPSNodeModel> ExpandNodes(List<QVOPSNodeModel> nodes)
    {
        var expanded = new List<QVOPSNodeModel>(nodes.Count);
        foreach (var node in nodes)
        {
            if (node.NODE.Contains(','))
            {
                foreach (var part in node.NODE.Split(',')) expanded.Add(node.CopyWithNode(part));
            }
            else
            {
                expanded.Add(node);
            }
        }
        return expanded;
    }

    public List<QVOPSNodeModel> GetNode() => m_QVOPStrategyModel?.OPSNODE ?? new List<QVOPSNodeModel>();

    public List<QVOPSItemModel> GetItemList() => m_QVOPStrategyModel?.OPSITEMLIST ?? new List<QVOPSItemModel>();

    public List<QVOAdjustModel> GetAdjustList() => m_QVOPStrategyModel?.ADJUSTLIST ?? new List<QVOAdjustModel>();

    public QVOPSItemModel? GetOPSItemByName(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (var item in GetItemList())
        {
            if (item.ID == id) return item;
        }
        return null;
    }

    public QVOPSNodeModel? GetOPSNodeByName(string? node)
    {
        foreach (var entry in GetNode())
        {
            if (entry.NODE == node) return entry;
        }
        return null;
    }

    private static readonly JsonSerializerOptions s_Json = new()
    {
        IncludeFields = true,
        Converters = { new LenientStringConverter() },
    };

    /// <summary>
    /// Parse a strategy text; on failure log which source and where it broke, and answer none.
    /// </summary>
    public static QVOPStrategyModel? Parse(string text, string source)
    {
        try
        {
            var model = JsonSerializer.Deserialize<QVOPStrategyModel>(text, s_Json);
            if (model == null) return null;
            model.ADJUSTLIST = (model.ADJUSTLIST ?? new()).Where(a => a != null).ToList();
            model.OPSITEMLIST = (model.OPSITEMLIST ?? new()).Where(a => a != null).ToList();
            model.OPSNODE = (model.OPSNODE ?? new()).Where(a => a != null).ToList();
            return model;
        }
        catch (JsonException e)
        {
            QVLog.Log_Error(" 运营策略配置解析失败 " + source + " : " + e.Message);
            return null;
        }
    }

    /// <summary>All strategy values are texts; numbers or flags written without quotes are read as their text.</summary>
    private sealed class LenientStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString() ?? "",
                JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                JsonTokenType.Null => "",
                _ => throw new JsonException("expected a text, found " + reader.TokenType),
            };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value);
    }
}
