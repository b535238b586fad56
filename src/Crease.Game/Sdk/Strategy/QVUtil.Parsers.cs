using Crease.Engine.Platform;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

// The small text formats of the operations strategy: brace-group dictionaries, condition texts and
// the weighted pick over a parsed dictionary.
public sealed partial class QVUtil
{
    /// <summary>Operators of a condition group, longest first so "&gt;=" wins over "&gt;".</summary>
    private static readonly string[] s_Symbols = { ">=", "<=", "!=", ">", "<", "=" };
    private static readonly char[] s_SymbolChars = { '>', '<', '!', '=' };

    /// <summary>
    /// Parse "{A=50},{B=30}" into an ordered key → value dictionary. Groups are joined by exactly one
    /// separator character; a group without "=" after its first character is skipped. A repeated key
    /// keeps its first value.
    /// </summary>
    public static OrderedDictionary<string, string> ParseDic(string? text)
    {
        var dic = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return dic;

        var rest = text.Trim();
        while (true)
        {
            int open = rest.IndexOf('{');
            if (open < 0) break;
            int close = rest.IndexOf('}');
            // A "}" before the first "{" means the text is not a group list at all.
            if (close <= 0 || close < open) break;

            var content = rest.Substring(open + 1, close - open - 1);
            int eq = content.IndexOf('=');
            if (eq > 0)
            {
                var key = content[..eq].Trim();
                var value = content[(eq + 1)..].Trim();
                if (!dic.TryAdd(key, value))
                {
                    QVLog.Log_Warning(" 重复的键 = " + key + " 来自 " + text);
                }
            }

            if (close == rest.Length - 1) break;
            rest = close + 2 <= rest.Length ? rest[(close + 2)..] : "";
        }
        return dic;
    }

    /// <summary>
    /// Parse a condition text such as "{lv>=10},{dayN&lt;3}" into name → comparison, in text order.
    /// A group without an operator after its first character is skipped; a repeated name keeps its first
    /// comparison.
    /// </summary>
    public static OrderedDictionary<string, QVOMathModel> ParseMathDic(string? text)
    {
        var dic = new OrderedDictionary<string, QVOMathModel>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return dic;

        foreach (var piece in text.Split(','))
        {
            // Spaces after the commas are common in hand-written conditions.
            var raw = piece.Trim();
            if (raw.Length < 2) continue;
            var group = raw.Substring(1, raw.Length - 2);
            // The operator starts at the first operator character; one at the very start (as in
            // "{>=3}") leaves no name, and the group is ignored.
            int at = group.IndexOfAny(s_SymbolChars);
            if (at <= 0) continue;
            var name = group[..at].Trim();
            if (name.Length == 0) continue;
            var symbol = s_Symbols.FirstOrDefault(sym => group.AsSpan(at).StartsWith(sym, StringComparison.Ordinal));
            if (symbol == null) continue;
            var model = new QVOMathModel { SYMBOL = symbol, VALUE = group[(at + symbol.Length)..] };
            if (!dic.TryAdd(name, model))
            {
                QVLog.Log_Warning(" 重复的条件 = " + name + " 来自 " + text);
            }
        }
        return dic;
    }

    /// <summary>
    /// Weighted pick: weights are integer texts, negative ones count as 0. Answers the empty text when
    /// the dictionary is empty or the weights add up to less than 1.
    /// </summary>
    public static string getWeightItem(OrderedDictionary<string, string>? dic)
    {
        if (dic == null || dic.Count == 0) return "";

        long total = 0;
        var weights = new int[dic.Count];
        int i = 0;
        foreach (var pair in dic)
        {
            weights[i] = Math.Max(0, ParseInt(pair.Value));
            total += weights[i];
            i++;
        }
        if (total < 1) return "";

        var random = GetInstance().m_Random;
        long r = total <= int.MaxValue ? random.Range(0, (int)total) : DrawBelow(random, total);
        long sum = 0;
        i = 0;
        foreach (var pair in dic)
        {
            sum += weights[i++];
            if (sum >= r + 1) return pair.Key;
        }
        return "";
    }

    /// <summary>
    /// A uniform draw from 0 … <paramref name="bound"/> − 1 for totals past the int range: 60 bits from
    /// two 30-bit draws, the uneven top of that span drawn again. Weights are below 2^31 each, so the
    /// total stays far below 2^60.
    /// </summary>
    private static long DrawBelow(IRandom random, long bound)
    {
        const long Span = 1L << 60;
        long limit = Span - Span % bound;
        while (true)
        {
            long x = ((long)random.Range(0, 1 << 30) << 30) | (uint)random.Range(0, 1 << 30);
            if (x < limit) return x % bound;
        }
    }
}
