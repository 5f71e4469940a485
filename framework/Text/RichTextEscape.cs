namespace QorvPackage;

/// <summary>Makes text from outside (other players' names) show as it is inside a rich-text label.</summary>
public static class RichTextEscape
{
    private const string Open = "<noparse>";
    private const string Close = "</noparse>";

    /// <summary>The text wrapped so that no tag in it is read; an end marker inside it is dropped.</summary>
    public static string Plain(string? text)
    {
        string s = text ?? "";
        // Dropping one marker may join the pieces of another.
        while (s.Contains(Close, StringComparison.OrdinalIgnoreCase))
            s = s.Replace(Close, "", StringComparison.OrdinalIgnoreCase);
        return Open + s + Close;
    }
}
