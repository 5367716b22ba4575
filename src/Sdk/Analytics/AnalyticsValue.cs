/*
 * Stores a value as its kind plus a text or an integer field, with booleans kept as 1 or 0. The
 * constructor is private, so callers pass a string, int or bool and the implicit conversions set
 * the matching kind.
 */
using System.Globalization;

namespace Sdk;

public enum AnalyticsValueKind
{
    Text = 0,
    Integer = 1,
    Boolean = 2,
}

/// <summary>One parameter value of an analytics event: a string, a 32-bit integer or a boolean.</summary>
public readonly record struct AnalyticsValue
{
    private readonly string? m_text;
    private readonly int m_integer;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, int integer)
    {
        Kind = kind;
        m_text = text;
        m_integer = integer;
    }

    public AnalyticsValueKind Kind { get; }

    /// <summary>
    /// Null becomes empty here, which covers a default value, a null string and the other kinds.
    /// </summary>
    public string Text => m_text ?? string.Empty;

    public int Integer => m_integer;

    /// <summary>
    /// The kind is checked too, so the integer 1 does not read as true.
    /// </summary>
    public bool Boolean => Kind == AnalyticsValueKind.Boolean && m_integer != 0;

    public static implicit operator AnalyticsValue(string text) => new(AnalyticsValueKind.Text, text, 0);

    public static implicit operator AnalyticsValue(int integer) => new(AnalyticsValueKind.Integer, null, integer);

    public static implicit operator AnalyticsValue(bool boolean) => new(AnalyticsValueKind.Boolean, null, boolean ? 1 : 0);

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => m_integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Boolean => Boolean ? "true" : "false",
        _ => Text,
    };
}
