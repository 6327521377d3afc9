using Velmora.Engine.Maths;

namespace Velmora.Engine.Text;

/// <summary>
/// The markup labels understand: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt; ... &lt;/color&gt;
/// and &lt;b&gt; ... &lt;/b&gt;, nested freely. A tag that is malformed, unknown, never closed or
/// closes nothing is shown as the text it is, so a typo in a translation is visible rather than lost.
/// </summary>
internal static class RichText
{
    private enum Kind { OpenColor, CloseColor, OpenBold, CloseBold }

    private readonly record struct Tag(int Start, int End, Kind Kind, Color Color);

    public static StyledText Parse(string text, bool rich)
    {
        if (!rich || text.IndexOf('<') < 0) return Plain(text);

        var tags = new List<Tag>();
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            int close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            if (TryTag(text.AsSpan(i + 1, close - i - 1), out var kind, out var color))
                tags.Add(new Tag(i, close + 1, kind, color));
        }

        // Pair each closing tag with the innermost open tag of its kind; whatever stays unpaired is text.
        var used = new bool[tags.Count];
        var openColors = new Stack<int>();
        var openBolds = new Stack<int>();
        for (int t = 0; t < tags.Count; t++)
        {
            switch (tags[t].Kind)
            {
                case Kind.OpenColor: openColors.Push(t); break;
                case Kind.OpenBold: openBolds.Push(t); break;
                case Kind.CloseColor when openColors.Count > 0: used[t] = used[openColors.Pop()] = true; break;
                case Kind.CloseBold when openBolds.Count > 0: used[t] = used[openBolds.Pop()] = true; break;
            }
        }

        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new List<Color?>(text.Length);
        var bolds = new List<bool>(text.Length);
        var colorStack = new Stack<Color>();
        int boldDepth = 0, pos = 0;
        for (int t = 0; t <= tags.Count; t++)
        {
            int until = t < tags.Count ? tags[t].Start : text.Length;
            for (; pos < until; pos++)
            {
                plain.Append(text[pos]);
                colors.Add(colorStack.Count > 0 ? colorStack.Peek() : null);
                bolds.Add(boldDepth > 0);
            }
            if (t == tags.Count) break;
            var tag = tags[t];
            if (!used[t]) continue; // left in the text: the next pass copies it
            switch (tag.Kind)
            {
                case Kind.OpenColor: colorStack.Push(tag.Color); break;
                case Kind.CloseColor: colorStack.Pop(); break;
                case Kind.OpenBold: boldDepth++; break;
                case Kind.CloseBold: boldDepth--; break;
            }
            pos = tag.End;
        }
        return new StyledText(plain.ToString(), [.. colors], [.. bolds]);
    }

    private static StyledText Plain(string text) => new(text, new Color?[text.Length], new bool[text.Length]);

    private static bool TryTag(ReadOnlySpan<char> body, out Kind kind, out Color color)
    {
        color = default;
        kind = default;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.OpenBold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.CloseBold; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = Kind.CloseColor; return true; }
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body["color=".Length..].Trim('"');
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        kind = Kind.OpenColor;
        return Color.TryParseHtml(value.ToString(), out color);
    }
}
