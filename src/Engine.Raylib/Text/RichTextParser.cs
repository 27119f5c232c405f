/*
 * Turns marked-up text into a list of runs, each holding a size multiplier and an optional colour.
 * Parse scans the text once, gathering plain characters in a pending buffer. At a '<', TryReadTag
 * checks the spelling alone, then Apply decides whether the tag is valid given what is open. Emit
 * turns the buffer into a run under the styles in force, so it has to run before a stack changes.
 * Size and colour have separate stacks, so their tags may overlap without nesting.
 */
using System.Globalization;
using System.Text;
using TileDiner.Runtime;

namespace TileDiner.Desktop;

/// <summary>
/// Splits text with &lt;size=NN%&gt; and &lt;color=#RRGGBB&gt; tags (and their closing tags) into
/// styled runs. Anything that is not a well-formed tag, including a closing tag with nothing open,
/// stays in the text as typed.
/// </summary>
public static class RichTextParser
{
    /// <summary>Parses <paramref name="text"/> into runs; with <paramref name="rich"/> false the whole text is one plain run.</summary>
    public static List<TextRun> Parse(string text, bool rich = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        if (!rich)
        {
            runs.Add(new TextRun(text, 1f, null));
            return runs;
        }
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var pending = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out var tag))
            {
                if (Apply(tag, sizes, colors, pending, runs))
                {
                    i = end;
                    continue;
                }
            }
            // A rejected tag gives up only its '<' here, and scanning resumes at the next
            // character. In "<<size=50%>" the first '<' stays as text and the second opens the
            // tag.
            pending.Append(text[i]);
            i++;
        }
        // Tags still open at the end need no closing; the remaining text takes their style.
        Emit(pending, sizes, colors, runs);
        return runs;
    }

    private static bool Apply(Tag tag, Stack<float> sizes, Stack<Color> colors, StringBuilder pending, List<TextRun> runs)
    {
        switch (tag.Kind)
        {
            case TagKind.OpenSize:
                Emit(pending, sizes, colors, runs);
                // Nested sizes multiply: 50% inside 200% pushes 2 * 0.5 = 1.
                sizes.Push((sizes.Count > 0 ? sizes.Peek() : 1f) * tag.Size);
                return true;
            case TagKind.OpenColor:
                Emit(pending, sizes, colors, runs);
                colors.Push(tag.Color);
                return true;
            case TagKind.CloseSize when sizes.Count > 0:
                Emit(pending, sizes, colors, runs);
                sizes.Pop();
                return true;
            case TagKind.CloseColor when colors.Count > 0:
                Emit(pending, sizes, colors, runs);
                colors.Pop();
                return true;
            default:
                // A closing tag with an empty stack lands here with pending untouched, so Parse
                // keeps it as text.
                return false;
        }
    }

    private static void Emit(StringBuilder pending, Stack<float> sizes, Stack<Color> colors, List<TextRun> runs)
    {
        // Tags with no text between them add no empty run.
        if (pending.Length == 0) return;
        float size = sizes.Count > 0 ? sizes.Peek() : 1f;
        Color? color = colors.Count > 0 ? colors.Peek() : null;
        // Neighbours of one style join, so a dropped tag does not split a run.
        if (runs.Count > 0 && runs[^1].SizeScale == size && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + pending };
        else
            runs.Add(new TextRun(pending.ToString(), size, color));
        pending.Clear();
    }

    private static bool TryReadTag(string text, int start, out int end, out Tag tag)
    {
        tag = default;
        // A '<' in last place is fine: the search starts at the text's length and finds nothing.
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        // Moves past the '>', to where Parse resumes if the tag is applied.
        end++;
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseSize, 0, default);
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.CloseColor, 0, default);
            return true;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[5..];
            if (value.Length < 2 || value[^1] != '%') return false;
            // Only digits and a decimal point pass, so a sign, space or exponent leaves the tag as
            // text; "150%" gives 1.5.
            if (!float.TryParse(value[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float percent) || percent <= 0) return false;
            tag = new Tag(TagKind.OpenSize, percent / 100f, default);
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = body[6..];
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out var color)) return false;
            tag = new Tag(TagKind.OpenColor, 0, color);
            return true;
        }
        return false;
    }

    private enum TagKind
    {
        OpenSize,
        CloseSize,
        OpenColor,
        CloseColor,
    }

    /// <summary>
    /// Size is a fraction read only for OpenSize, Color only for OpenColor.
    /// </summary>
    private readonly record struct Tag(TagKind Kind, float Size, Color Color);
}
