namespace Rundle;

public static class IntExt
{
    /// <summary>The int as a <see cref="Fix"/>: raw = value &lt;&lt; 12, wrapping outside -524288..524287.</summary>
    public static Fix ToFix(this int value) => value;
}
