/*
 * Turns label markup into a flat list of runs, each with its text, line number, colour, size
 * factor and boldness. The parser walks the string once, collecting characters in a buffer and
 * emitting them as a run whenever the line or the look changes. At each '<', TryParseTag decides
 * whether a usable tag follows, and Apply then updates the open colours, sizes and bold depth.
 * That state lives only for one call; the table of named colours is the only shared data, and it
 * is just read. StripTags rebuilds plain text from the same runs, so both agree on what counts as
 * a tag.
 */
using System.Globalization;
using System.Text;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering.Text;

/// <summary>
/// The rich-text subset of labels: <c>&lt;color=name&gt;</c> or <c>&lt;color=#RRGGBB[AA]&gt;</c>
/// ... <c>&lt;/color&gt;</c>, <c>&lt;size=factor&gt;</c> (or a percentage) ... <c>&lt;/size&gt;</c>,
/// <c>&lt;b&gt;</c> ... <c>&lt;/b&gt;</c>, and line breaks as "\n" or <c>&lt;br&gt;</c>. Tags nest;
/// anything that is not a well-formed known tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Names are compared without regard to case. A name missing here makes its colour tag fail to
    /// parse, so the tag appears as written.
    /// </summary>
    private static readonly (string name, Color color)[] NamedColors =
    {
        ("white", Color.white),
        ("black", Color.black),
        ("red", Color.FromBytes(255, 0, 0)),
        ("green", Color.FromBytes(0, 128, 0)),
        ("lime", Color.FromBytes(0, 255, 0)),
        ("blue", Color.FromBytes(0, 0, 255)),
        ("yellow", Color.FromBytes(255, 255, 0)),
        ("cyan", Color.FromBytes(0, 255, 255)),
        ("aqua", Color.FromBytes(0, 255, 255)),
        ("magenta", Color.FromBytes(255, 0, 255)),
        ("orange", Color.FromBytes(255, 165, 0)),
        ("purple", Color.FromBytes(128, 0, 128)),
        ("grey", Color.FromBytes(128, 128, 128)),
        ("gray", Color.FromBytes(128, 128, 128)),
        ("brown", Color.FromBytes(165, 42, 42)),
        ("gold", Color.FromBytes(255, 215, 0)),
    };

    /// <summary>Splits <paramref name="text"/> into runs; empty runs are left out, but an empty
    /// line keeps one empty run so it still takes its height.</summary>
    public static void Parse(string? text, List<RichTextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        // Plain text (pop-up numbers, counters) is one run of the very string: nothing to allocate.
        if (text.AsSpan().IndexOfAny('<', '\n', '\r') < 0)
        {
            runs.Add(new RichTextRun(text, 0, null, 1f, false));
            return;
        }

        // The top of each stack is the look in force, and an empty stack means the label's own.
        // Each kind of tag is tracked separately, so they may overlap: in
        // "<b><color=red>x</b>y</color>" the y is red but not bold.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var boldDepth = 0;
        var line = 0;
        var lineHasRun = false;
        var current = new StringBuilder();

        void Flush(bool force)
        {
            if (current.Length == 0 && !(force && !lineHasRun))
                return;
            runs.Add(new RichTextRun(current.ToString(), line, colors.Count > 0 ? colors.Peek() : null,
                sizes.Count > 0 ? sizes.Peek() : 1f, boldDepth > 0));
            current.Clear();
            lineHasRun = true;
        }

        void BreakLine()
        {
            Flush(force: true);
            line++;
            lineHasRun = false;
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            // Dropping '\r' makes "\r\n" a single break; a lone '\r' breaks nothing.
            if (c == '\r')
            {
                i++;
                continue;
            }
            if (c == '\n')
            {
                BreakLine();
                i++;
                continue;
            }
            if (c == '<')
            {
                // When the stretch up to the next '>' is no tag, only this '<' is kept as text and
                // scanning resumes right after it. So in "a < b <b>c" the later <b> still works.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryParseTag(text.AsSpan(i + 1, close - i - 1), colors.Count, sizes.Count, boldDepth, out var tag))
                {
                    if (tag.kind == TagKind.Break)
                    {
                        BreakLine();
                    }
                    else
                    {
                        // The text so far keeps the old look.
                        Flush(force: false);
                        Apply(tag, colors, sizes, ref boldDepth);
                    }
                    i = close + 1;
                    continue;
                }
            }
            current.Append(c);
            i++;
        }
        Flush(force: true);
    }

    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>The text without its tags, lines joined by "\n".</summary>
    public static string StripTags(string? text)
    {
        var runs = Parse(text);
        var builder = new StringBuilder();
        var line = 0;
        foreach (var run in runs)
        {
            // Every line up to the last has at least one run, so blank lines come back as their
            // own "\n".
            while (line < run.line)
            {
                builder.Append('\n');
                line++;
            }
            builder.Append(run.text);
        }
        return builder.ToString();
    }

    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        // Spaces go before quotes, so spaces inside the quotes stay and prevent a match.
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
            return Color.TryParseHex(value.ToString(), out color);
        foreach (var (name, named) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }
        color = Color.white;
        return false;
    }

    private enum TagKind
    {
        Break,
        Bold,
        EndBold,
        Color,
        EndColor,
        Size,
        EndSize,
    }

    private readonly record struct Tag(TagKind kind, Color color, float size);

    /// <summary>
    /// Popping relies on TryParseTag having refused closing tags with nothing open; an empty stack
    /// would throw. Break never arrives here, as Parse handles it.
    /// </summary>
    private static void Apply(Tag tag, Stack<Color> colors, Stack<float> sizes, ref int boldDepth)
    {
        switch (tag.kind)
        {
            case TagKind.Bold:
                boldDepth++;
                break;
            case TagKind.EndBold:
                boldDepth--;
                break;
            case TagKind.Color:
                colors.Push(tag.color);
                break;
            case TagKind.EndColor:
                colors.Pop();
                break;
            case TagKind.Size:
                // Sizes nest multiplicatively, as factors of the enclosing size.
                sizes.Push(tag.size * (sizes.Count > 0 ? sizes.Peek() : 1f));
                break;
            case TagKind.EndSize:
                sizes.Pop();
                break;
        }
    }

    /// <summary>A closing tag with nothing open is not a tag and is shown as written.</summary>
    private static bool TryParseTag(ReadOnlySpan<char> text, int openColors, int openSizes, int openBold, out Tag tag)
    {
        tag = default;
        text = text.Trim();
        if (text.Equals("br", StringComparison.OrdinalIgnoreCase) || text.Equals("br/", StringComparison.OrdinalIgnoreCase))
            return Found(TagKind.Break, out tag);
        if (text.Equals("b", StringComparison.OrdinalIgnoreCase))
            return Found(TagKind.Bold, out tag);
        if (text.Equals("/b", StringComparison.OrdinalIgnoreCase))
            return openBold > 0 && Found(TagKind.EndBold, out tag);
        if (text.Equals("/color", StringComparison.OrdinalIgnoreCase))
            return openColors > 0 && Found(TagKind.EndColor, out tag);
        if (text.Equals("/size", StringComparison.OrdinalIgnoreCase))
            return openSizes > 0 && Found(TagKind.EndSize, out tag);
        // The slice skips the six characters of "color=", as the five below skip "size=". A bad
        // value falls through to false.
        if (StartsWithName(text, "color") && TryParseColor(text[6..], out var color))
        {
            tag = new Tag(TagKind.Color, color, 1f);
            return true;
        }
        if (StartsWithName(text, "size") && TryParseSize(text[5..], out var size))
        {
            tag = new Tag(TagKind.Size, Color.white, size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns true so that it can follow an open-count check with &amp;&amp;; when that check
    /// fails, the tag keeps its default.
    /// </summary>
    private static bool Found(TagKind kind, out Tag tag)
    {
        tag = new Tag(kind, Color.white, 1f);
        return true;
    }

    /// <summary>
    /// The length test demands at least one character after '=', so "size=" alone is no tag.
    /// </summary>
    private static bool StartsWithName(ReadOnlySpan<char> tag, string name) =>
        tag.Length > name.Length + 1 && tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) && tag[name.Length] == '=';

    /// <summary>
    /// Accepts a factor or a percentage: "1.5" and "150%" both give 1.5. The invariant culture
    /// keeps the point as decimal separator on every machine. Zero, negative and infinite values
    /// are refused, which leaves the tag visible as text.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, out float factor)
    {
        value = value.Trim().Trim('"');
        var percent = value.EndsWith("%");
        if (percent)
            value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out factor) || factor <= 0f || float.IsInfinity(factor))
            return false;
        if (percent)
            factor /= 100f;
        return true;
    }
}
