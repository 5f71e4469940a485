/*
 * Each overload formats into stack memory with the current culture and, when TryFormat reports
 * failure, appends an allocated ToString result made with the same format and culture, so the text
 * is the same either way; the builder is returned for chaining.
 */
using System.Globalization;
using System.Text;

namespace QorvPackage;

/// <summary>
/// Formatted numbers appended to a builder through a stack buffer: no boxing and no temporary
/// string, whatever the JIT tier, for texts rewritten every frame.
/// </summary>
internal static class TextAppend
{
    /// <summary>
    /// Counted in chars; it limits only what avoids allocation, not how long a number may be.
    /// </summary>
    private const int BufferLength = 64;

    /// <summary>
    /// An int argument binds here too, since long is the closer conversion.
    /// </summary>
    internal static StringBuilder AppendNumber(this StringBuilder builder, long value, string? format = null)
    {
        Span<char> buffer = stackalloc char[BufferLength];
        return value.TryFormat(buffer, out int written, format, CultureInfo.CurrentCulture)
            ? builder.Append(buffer[..written])
            : builder.Append(value.ToString(format, CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Without this overload a float would widen to double and 0.1f would show its extra digits,
    /// 0.10000000149011612.
    /// </summary>
    internal static StringBuilder AppendNumber(this StringBuilder builder, float value, string? format = null)
    {
        Span<char> buffer = stackalloc char[BufferLength];
        return value.TryFormat(buffer, out int written, format, CultureInfo.CurrentCulture)
            ? builder.Append(buffer[..written])
            : builder.Append(value.ToString(format, CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// 1e100 with "F0" needs 101 chars, so it takes the ToString route.
    /// </summary>
    internal static StringBuilder AppendNumber(this StringBuilder builder, double value, string? format = null)
    {
        Span<char> buffer = stackalloc char[BufferLength];
        return value.TryFormat(buffer, out int written, format, CultureInfo.CurrentCulture)
            ? builder.Append(buffer[..written])
            : builder.Append(value.ToString(format, CultureInfo.CurrentCulture));
    }
}
