/*
 * Turns a label's string into a flat list of runs, each with one colour, size and weight, which
 * LabelLayout.Build later measures and wraps. Parse scans the characters once and gathers plain
 * text in a buffer, while TryTag recognises tags and changes the open styles held in two stacks
 * and a bold counter. Before a style changes, the buffer is flushed into a run, so text keeps the
 * look that was open when it was read.
 */
using System.Globalization;
using System.Text;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Text;

namespace Chipfall.Engine.UI;

/// <summary>
/// Parses a label's rich text: <c>&lt;color=name|#RRGGBB[AA]&gt;…&lt;/color&gt;</c>,
/// <c>&lt;size=N&gt;</c> (canvas units), <c>&lt;size=N%&gt;</c> (of the label's size),
/// <c>&lt;size=+N&gt;</c> / <c>&lt;size=-N&gt;</c> (added to it) with <c>&lt;/size&gt;</c>,
/// <c>&lt;b&gt;…&lt;/b&gt;</c>, and line breaks as "\n" or <c>&lt;br&gt;</c>. Tags nest; anything
/// else, including a closing tag with nothing open, is shown as written.
/// </summary>
internal static class LabelMarkup
{
    /// <summary>
    /// A negative absolute marks a size relative to the label's, which LabelRun.SizeFor computes as
    /// base * factor + offset. Only the top of the stack is used, so nested sizes replace each
    /// other: 50% inside 50% is still half the label's size.
    /// </summary>
    private readonly record struct SizeState(float factor, float offset, float absolute);

    public static void Parse(string text, bool richText, List<LabelRun> runs)
    {
        runs.Clear();
        var colors = new Stack<Color>();
        var sizes = new Stack<SizeState>();
        var bold = 0;
        var current = new StringBuilder();

        void Flush(bool lineBreak)
        {
            // An empty buffer still yields a run when a line break ends it, which is how blank
            // lines keep their place.
            if (current.Length == 0 && !lineBreak)
                return;
            var size = sizes.Count > 0 ? sizes.Peek() : new SizeState(1f, 0f, -1f);
            runs.Add(new LabelRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null, size.factor, size.offset, size.absolute, bold > 0, lineBreak));
            current.Clear();
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            // Dropping the carriage return makes "\r\n" a single break.
            if (c == '\r')
                continue;
            if (c == '\n')
            {
                Flush(true);
                continue;
            }
            if (c == '<' && richText)
            {
                var close = text.IndexOf('>', i + 1);
                // If the tag is rejected, only the '<' becomes text and scanning resumes at the
                // next character. In "<<b>" the first '<' is shown and the "<b>" after it still
                // works.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, current, runs, Flush))
                {
                    // The loop's own increment then steps past the '>'.
                    i = close;
                    continue;
                }
            }
            current.Append(c);
        }
        Flush(false);
    }

    /// <summary>
    /// Returns false before touching the buffer or the styles, so a rejected tag leaves no trace.
    /// Accepted tags must flush before they change a style.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<SizeState> sizes, ref int bold,
        StringBuilder current, List<LabelRun> runs, Action<bool> flush)
    {
        tag = tag.Trim();
        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
        {
            flush(true);
            return true;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush(false);
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0)
                return false;
            flush(false);
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
                return false;
            flush(false);
            colors.Pop();
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0)
                return false;
            flush(false);
            sizes.Pop();
            return true;
        }
        if (HasValue(tag, "color", out var colorText) && RichText.TryParseColor(colorText, out var color))
        {
            flush(false);
            colors.Push(color);
            return true;
        }
        if (HasValue(tag, "size", out var sizeText) && TryParseSize(sizeText, out var size))
        {
            flush(false);
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static bool HasValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        // The length check requires at least one character after '=' and keeps the index in range.
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
            return false;
        value = tag[(name.Length + 1)..].Trim().Trim('"');
        // TryParseSize reads value[0], so an empty value must be refused here, for example one of
        // only quotes.
        return value.Length > 0;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out SizeState size)
    {
        size = default;
        var percent = value.EndsWith("%");
        var relative = value[0] == '+' || value[0] == '-';
        var number = percent ? value[..^1] : value;
        if (number.EndsWith("px", StringComparison.OrdinalIgnoreCase))
            number = number[..^2];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || float.IsInfinity(amount) || float.IsNaN(amount))
            return false;
        // Percent is tested before the sign, so "+50%" means a factor of 0.5, not an addition, and
        // "-50%" is refused.
        if (percent)
        {
            if (amount <= 0)
                return false;
            size = new SizeState(amount / 100f, 0f, -1f);
            return true;
        }
        if (relative)
        {
            // With a label size of 20, "-4" gives 16; SizeFor keeps the result at 1 or more.
            size = new SizeState(1f, amount, -1f);
            return true;
        }
        if (amount <= 0)
            return false;
        size = new SizeState(1f, 0f, amount);
        return true;
    }
}
