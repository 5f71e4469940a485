namespace QorvPackage;

/// <summary>The direction in which the lines of a <see cref="UIElementList"/> follow each other.</summary>
public enum ListAxis
{
    /// <summary>Lines are columns, laid out left to right.</summary>
    X = 0,
    /// <summary>Lines are rows, laid out top to bottom.</summary>
    Y = 1,
}
