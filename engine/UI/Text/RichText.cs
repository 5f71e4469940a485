namespace Engine;

/// <summary>Helpers for texts shown with rich-text tags on.</summary>
public static class RichText
{
    /// <summary>
    /// <paramref name="text"/> in a form whose tags show as the characters they are: for texts
    /// from outside (other players' names) placed into rich text. A text without "&lt;" is
    /// returned as it is.
    /// </summary>
    public static string Plain(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<'))
            return text ?? "";
        const string open = RichTextParser.NoParseOpen, close = RichTextParser.NoParseClose;
        var plain = new System.Text.StringBuilder(text.Length + open.Length + close.Length);
        plain.Append(open);
        int from = 0;
        for (int at = text.IndexOf(close, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(close, from, StringComparison.OrdinalIgnoreCase))
        {
            // The closing tag itself: a plain "<", the end of the block, the rest of the tag outside it, and a new block.
            plain.Append(text, from, at - from).Append('<').Append(close).Append(text, at + 1, close.Length - 1).Append(open);
            from = at + close.Length;
        }
        plain.Append(text, from, text.Length - from).Append(close);
        return plain.ToString();
    }
}
