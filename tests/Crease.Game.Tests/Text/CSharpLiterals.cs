/*
 * Walks C# source once, from left to right, with a single position that all the lexer's methods
 * share and move forward. Code reads plain code and hands over to CharLiteral or TryString at a
 * literal; TryString picks QuotedBody or RawBody for the contents. When a body meets an
 * interpolation hole it calls Code again with its own text buffer, so the two recurse as deep as
 * the source nests. Each method leaves the position just after what it has consumed, and the next
 * one relies on that.
 */
using System.Globalization;
using System.Text;

namespace Crease.Game.Tests.Text;

/// <summary>Finds the text of every string and char literal in C# source: regular, verbatim,
/// interpolated (holes are code again, so literals nested in them are found too, and format
/// specifiers count as text) and raw, with escapes decoded; comments and preprocessor lines are
/// skipped. tools/font/make_font.py carries the same lexer, so the font holds what this finds.</summary>
public static class CSharpLiterals
{
    /// <summary>
    /// Line counts from 1 and is the line the literal starts on, even when its text spans several.
    /// </summary>
    public readonly record struct Literal(string Text, int Line);

    public static List<Literal> Find(string source)
    {
        var lexer = new Lexer(source);
        lexer.Code(null);
        return lexer.Found;
    }

    sealed class Lexer(string s)
    {
        int _i;
        public readonly List<Literal> Found = [];

        /// <summary>
        /// Past the end this gives '\0', which matches no delimiter, so lookahead needs no bounds
        /// check of its own.
        /// </summary>
        char Peek(int k = 0) => _i + k < s.Length ? s[_i + k] : '\0';

        int LineAt(int at)
        {
            int line = 1;
            for (int k = 0; k < at; k++) if (s[k] == '\n') line++;
            return line;
        }

        // holeText: the text of the interpolated string this is a hole of; null at top level.
        public void Code(StringBuilder? holeText)
        {
            bool inHole = holeText != null;
            // Braces and brackets opened inside this hole. Only at depth 0 can a '}' end the hole,
            // and only outside brackets can a ':' start a format specifier; that keeps the colon
            // of (win ? "a" : "b") as code.
            int depth = 0, parens = 0;
            bool lineStart = true;
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '\n') { lineStart = true; _i++; continue; }
                if (c is ' ' or '\t' or '\r') { _i++; continue; }
                // A directive must be skipped whole: the apostrophe in "#region player's data"
                // would otherwise open a char literal.
                if (c == '#' && lineStart && !inHole) { SkipLine(); continue; }
                lineStart = false;
                if (c == '/' && Peek(1) == '/') SkipLine();
                else if (c == '/' && Peek(1) == '*')
                {
                    // An unclosed comment swallows the rest of the source.
                    int end = s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    _i = end < 0 ? s.Length : end + 2;
                }
                else if (c == '\'') CharLiteral();
                else if (c is '$' or '@' or '"' && TryString()) { }
                else if (c is '(' or '[') { parens++; _i++; }
                else if (c is ')' or ']') { parens--; _i++; }
                else if (c == ':' && inHole && depth == 0 && parens <= 0 && Peek(1) != ':' && s[_i - 1] != ':')
                {
                    // A format specifier ("{when:HH时mm分}") is literal text up to the closing brace.
                    _i++;
                    while (_i < s.Length && s[_i] is not ('}' or '\n')) holeText!.Append(s[_i++]);
                    // Steps over the closing brace, as the '}' branch below does, so the calling
                    // body resumes right after the hole either way.
                    _i++;
                    return;
                }
                else if (c == '{') { depth++; _i++; }
                else if (c == '}')
                {
                    _i++;
                    if (inHole && depth == 0) return;
                    depth--;
                }
                else _i++;
            }
        }

        void SkipLine()
        {
            while (_i < s.Length && s[_i] != '\n') _i++;
        }

        // _i is at the backslash.
        void Escape(StringBuilder text)
        {
            char k = Peek(1);
            if (k is 'u' or 'U' or 'x')
            {
                int width = k == 'U' ? 8 : 4, j = _i + 2;
                var digits = new StringBuilder();
                while (digits.Length < width && j < s.Length && Uri.IsHexDigit(s[j])) digits.Append(s[j++]);
                // ConvertFromUtf32 throws on surrogates and on values above 0x10FFFF, so these add
                // no text. Eight digits such as FFFFFFFF parse to -1, hence the lower bound.
                if (digits.Length > 0
                    && int.TryParse(digits.ToString(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp)
                    && cp is >= 0 and <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF))
                    text.Append(char.ConvertFromUtf32(cp));
                _i = j;
                return;
            }
            // An escape without an entry stands for the character itself, which covers \", \' and
            // \\.
            text.Append(k switch
            {
                'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', 'a' => '\a', 'b' => '\b',
                'f' => '\f', 'v' => '\v', 'e' => '\u001b', _ => k,
            });
            _i += 2;
        }

        /// <summary>
        /// Stops at a line end too, so a stray apostrophe cannot swallow the lines after it.
        /// </summary>
        void CharLiteral()
        {
            int start = _i++;
            var text = new StringBuilder();
            while (_i < s.Length && s[_i] is not ('\'' or '\n'))
            {
                if (s[_i] == '\\') Escape(text);
                else text.Append(s[_i++]);
            }
            _i++;
            Found.Add(new Literal(text.ToString(), LineAt(start)));
        }

        bool TryString()
        {
            int start = _i, j = _i, dollars = 0;
            bool verbatim = false;
            while (j < s.Length && s[j] == '$') { dollars++; j++; }
            if (j < s.Length && s[j] == '@')
            {
                verbatim = true;
                j++;
                // The dollars may stand on either side of the at sign: $@"..." and @$"..." are the
                // same.
                while (j < s.Length && s[j] == '$') { dollars++; j++; }
            }
            if (j >= s.Length || s[j] != '"') return false;
            // Two quotes are an empty string and three or more open a raw one. After an at sign,
            // though, @"""x" is a verbatim string beginning with a doubled quote.
            int quotes = 0;
            while (j + quotes < s.Length && s[j + quotes] == '"') quotes++;
            var text = new StringBuilder();
            if (!verbatim && quotes >= 3)
            {
                _i = j + quotes;
                RawBody(quotes, dollars, text);
            }
            else
            {
                _i = j + 1;
                QuotedBody(verbatim, dollars > 0, text);
            }
            // Added only once the body is read, so literals nested in holes come first: $"a{"b"}c"
            // gives b, then ac.
            Found.Add(new Literal(text.ToString(), LineAt(start)));
            return true;
        }

        void QuotedBody(bool verbatim, bool interpolated, StringBuilder text)
        {
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '"')
                {
                    // A doubled quote is the only escape a verbatim string has.
                    if (verbatim && Peek(1) == '"') { text.Append('"'); _i += 2; continue; }
                    _i++;
                    return;
                }
                if (c == '\\' && !verbatim) { Escape(text); continue; }
                if (c == '\n' && !verbatim) return; // unterminated; the compiler says so
                if (interpolated && c == '{')
                {
                    // A doubled brace is text. A single one opens a hole, and Code appends to this
                    // text only the hole's format specifier.
                    if (Peek(1) == '{') { text.Append('{'); _i += 2; }
                    else { _i++; Code(text); }
                    continue;
                }
                if (interpolated && c == '}' && Peek(1) == '}') { text.Append('}'); _i += 2; continue; }
                text.Append(c);
                _i++;
            }
        }

        void RawBody(int quotes, int dollars, StringBuilder text)
        {
            string close = new('"', quotes);
            while (_i < s.Length)
            {
                // A shorter run of quotes stays text. Near the end of the source the comparison
                // just fails instead of throwing.
                if (string.CompareOrdinal(s, _i, close, 0, quotes) == 0) { _i += quotes; return; }
                char c = s[_i];
                if (dollars > 0 && c == '{')
                {
                    // A hole needs as many braces as there are dollars, and surplus ones in front
                    // are text. With $$, {n} is all text, {{n}} is a hole, and {{{n}}} is one
                    // brace followed by a hole.
                    int run = 0;
                    while (Peek(run) == '{') run++;
                    _i += run;
                    if (run < dollars) { text.Append('{', run); continue; }
                    text.Append('{', run - dollars);
                    Code(text);
                    // The hole closes with as many braces as it opened with; Code took the first.
                    for (int k = 1; k < dollars && Peek() == '}'; k++) _i++;
                    continue;
                }
                text.Append(c);
                _i++;
            }
        }
    }
}
