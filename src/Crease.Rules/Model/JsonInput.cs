using System.Text;
using System.Text.Json;

namespace Crease.Rules;

/// <summary>
/// Parses JSON that comes from outside (level files, tables, host.json, host messages, remote configuration).
/// Beyond what <see cref="JsonDocument"/> checks, every text is checked to be readable: an escaped lone surrogate
/// ("\udc00") parses fine but makes a later read of that text throw <see cref="InvalidOperationException"/>, far
/// from any handler. Here it is a <see cref="JsonException"/> at once, like any other broken JSON.
/// </summary>
public static class JsonInput
{
    /// <exception cref="JsonException">The text is not JSON, or a text in it holds a lone surrogate.</exception>
    public static JsonDocument Parse(string text, JsonDocumentOptions options = default)
    {
        // A lone surrogate char in the .NET string itself becomes U+FFFD here rather than an exception.
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        CheckTexts(utf8, new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.CommentHandling,
            MaxDepth = options.MaxDepth,
        });
        return JsonDocument.Parse(utf8, options);
    }

    /// <summary>Throws when a key or text value of the document cannot be read as a string.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a text in it holds a lone surrogate.</exception>
    public static void CheckTexts(ReadOnlySpan<byte> utf8, JsonReaderOptions options = default)
    {
        var reader = new Utf8JsonReader(utf8, options);
        while (reader.Read())
        {
            // Unescaped text is checked by the reader itself; only escapes can spell a lone surrogate.
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName) || !reader.ValueIsEscaped)
                continue;
            try
            {
                reader.GetString();
            }
            catch (InvalidOperationException)
            {
                string what = reader.TokenType == JsonTokenType.PropertyName ? "a key" : "a text";
                throw new JsonException($"{what} at byte {reader.TokenStartIndex} holds a lone surrogate escape");
            }
        }
    }

    /// <summary><see cref="CheckTexts(ReadOnlySpan{byte}, JsonReaderOptions)"/> for a .NET string.</summary>
    public static void CheckTexts(string text, JsonReaderOptions options = default) =>
        CheckTexts(Encoding.UTF8.GetBytes(text), options);
}
